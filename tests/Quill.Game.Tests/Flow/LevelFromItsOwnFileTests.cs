namespace Quill.Game.Tests.Flow;

public sealed class LevelFromItsOwnFileTests
{
    public static TheoryData<string, int, string, int> Levels => new()
    {
        // One of the ten: its restart is itself, and finishing it unlocks the next one, which loads.
        { "Level_1_2", 1, "Level_2_1", 2 },
        // A level of its own file: its restart is the same file, and finishing it changes no progress and leads to the menu.
        { "my_level", 0, MainMenuScene.Name, 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_asked_for_by_name_restarts_as_itself_and_only_one_of_the_ten_records_progress(string level, int currentLevel,
        string after, int slotLevel)
    {
        using var game = new GameWorld();
        game.World.Scenes.Register("my_level", static _ => { });
        game.Start();
        SaveSlot slot = game.ChooseSlot(0);
        game.State.levelDeaths = 4;

        GameSetup.LeaveStartScene(game.World, null, level);
        game.World.Step();
        Assert.Equal((level, currentLevel, 0), (game.World.Scenes.ActiveScene.Name, game.State.currentLevel, game.State.levelDeaths));

        game.State.RestartLevel();
        game.World.Step();
        Assert.Equal(level, game.World.Scenes.ActiveScene.Name);

        game.State.RunNextLevel(showAd: false);
        game.World.Step();
        Assert.Equal(after, game.World.Scenes.ActiveScene.Name);
        Assert.Equal(slotLevel, slot.level);
        Assert.Equal(slotLevel, game.ReadSaveFile().saveSlots[0].level);
        Assert.Equal(1, RunStatistics.LevelEnds);
        Assert.Null(game.State.ownLevelScene);
    }
}
