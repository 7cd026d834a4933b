/*
 * Finishes a level whose successor has no content file, using the real game setup. The progress
 * must still be recorded, a warning must name the missing scene, and the player must land in the
 * main menu.
 */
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

        // The first level of the table whose successor has no file in this build.
        int finished = Enumerable.Range(0, GameState.LevelScenes.Count - 1).First(i =>
            !File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "Levels", GameState.LevelScenes[i + 1] + ".json")));
        // Set directly, since only the move to the successor matters. The search needs a build in
        // which some level after the first is missing; First throws otherwise.
        GameState.instance.currentLevel = finished;
        GameState.instance.RunNextLevel(false);
        world.Step();

        Assert.Equal(MainMenuScene.Name, world.Scenes.ActiveScene.Name);
        Assert.Equal(finished + 1, GameState.instance.currentLevel);
        // The slot started at 0, so its progress jumps straight to the level after the finished
        // one.
        Assert.Equal(finished + 1, GameState.instance.currentSlot!.level);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(GameState.LevelScenes[finished + 1]));
    }
}
