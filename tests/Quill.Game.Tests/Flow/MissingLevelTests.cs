using Quill.Engine;

namespace Quill.Game.Tests.Flow;

public sealed class MissingLevelTests
{
    [Fact]
    public void Finishing_a_level_whose_successor_is_not_built_goes_back_to_the_main_menu()
    {
        string directory = GameWorld.NewDirectory();
        using var world = new World(new WorldOptions { DataDirectory = directory });
        GameSetup.Configure(world);
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState.instance!.ChooseSlot(0);

        GameState.instance.currentLevel = 0;
        GameState.instance.RunNextLevel(false);
        world.Step();

        Assert.Equal(MainMenuScene.Name, world.Scenes.ActiveScene.Name);
        Assert.Equal(1, GameState.instance.currentLevel);
        Assert.Equal(1, GameState.instance.currentSlot!.level);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Level_1_2"));
    }
}
