namespace Quill.Game.Tests.HUD;

/// <summary>What pressing keys or buttons in a level led to, checked by name in tables of screens and presses.</summary>
internal static class LevelOutcome
{
    /// <param name="before">the player before the presses</param>
    /// <param name="outcome">"paused", "playing", "restarted" or "main menu"</param>
    public static void Check(Quill.Engine.World world, Quill.Player before, string outcome)
    {
        UIGameSceneController? hud = UIGameSceneController.instance;
        switch (outcome)
        {
            case "paused":
                Assert.True(hud!.IsPaused);
                Assert.Equal(0f, world.Clock.TimeScale);
                break;
            case "playing":
                Assert.True(hud!.IsPlaying);
                Assert.Same(before, Quill.Player.instance);
                Assert.Equal(1f, world.Clock.TimeScale);
                break;
            case "restarted":
                Assert.NotSame(before, Quill.Player.instance);
                Assert.False(Quill.Player.instance!.isDead);
                Assert.True(UIGameSceneController.instance!.IsPlaying);
                break;
            case "main menu":
                Assert.Equal("MainMenu", world.Scenes.ActiveScene.Name);
                break;
            default:
                throw new ArgumentException(outcome);
        }
    }
}
