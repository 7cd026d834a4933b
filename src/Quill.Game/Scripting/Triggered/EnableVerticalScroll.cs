namespace Quill;

/// <summary>From here on the camera follows the player up and down too.</summary>
public sealed class EnableVerticalScroll : TriggeredScript
{
    protected override void Run()
    {
        if (MainFollow.Of(this) is { } follow) follow.scrollVertically = true;
    }
}
