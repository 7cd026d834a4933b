using Quill.Engine;

namespace Quill;

/// <summary>
/// Places the player on screen: "middle" (or no argument) centres it, "left" and "right" pan it to that side; any
/// other word, written in capitals too, changes nothing.
/// </summary>
public sealed class SetFollowPosition : TriggeredScript
{
    public override bool CanRunMultipleTimes() => true;

    protected override void Run()
    {
        string where = argumentValues.Count > 0 ? argumentValues[0] : "middle";
        if (MainFollow.Of(this) is not { } follow) return;
        switch (where)
        {
            case "middle":
                follow.horizontalOffset = 0f;
                break;
            case "left":
                follow.SetCameraPosition(CameraPosition.Left);
                break;
            case "right":
                follow.SetCameraPosition(CameraPosition.Right);
                break;
        }
    }
}
