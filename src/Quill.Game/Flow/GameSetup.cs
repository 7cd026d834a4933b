using Quill.Engine;

namespace Quill;

/// <summary>Teaches a fresh world the game: its component types and its scenes.</summary>
public static class GameSetup
{
    /// <summary>The build's first scene.</summary>
    public const string StartScene = "Start";

    public const string MainMenuScene = "MainMenu";

    public static void Configure(World world)
    {
        world.Assets.Types.AddAssembly(typeof(GameSetup).Assembly);
        world.Scenes.Register(StartScene, static _ => { });
        world.Scenes.FallbackScene = MainMenuScene;
    }
}
