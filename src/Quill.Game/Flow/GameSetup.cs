using Quill.Engine;

namespace Quill;

/// <summary>Teaches a fresh world the game: its component types and its scenes.</summary>
public static class GameSetup
{
    /// <summary>The build's first scene.</summary>
    public const string StartScene = "Start";

    public static void Configure(World world)
    {
        world.Assets.Types.AddAssembly(typeof(GameSetup).Assembly);
        world.Scenes.Register(StartScene, static _ => { });
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.FallbackScene = MainMenuScene.Name;
    }
}
