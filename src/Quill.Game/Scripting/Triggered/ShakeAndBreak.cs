using Quill.Engine;

namespace Quill;

/// <summary>Shakes each of the zone's bricks a number of times (argument 0, 10 without it), then breaks it.</summary>
public sealed class ShakeAndBreak : TriggeredScript
{
    public const short DefaultCount = 10;

    protected override void Run()
    {
        short count = DefaultCount;
        if (argumentValues.Count > 0 && !TryShortArgument(0, out count)) return;
        Log.Info("shake and break times " + count);
        foreach (BrickController brick in Linked.Components<BrickController>(this)) brick.ShakeAndBreak(count);
    }
}
