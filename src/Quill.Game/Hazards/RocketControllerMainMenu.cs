namespace Quill;

/// <summary>The main menu's rocket: it flies as a level's does, launches more quietly, and breaks nothing.</summary>
public class RocketControllerMainMenu : RocketController
{
    protected override float LaunchVolume => 0.2f;

    protected override bool BreaksBricks => false;
}
