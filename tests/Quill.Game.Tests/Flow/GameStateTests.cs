/*
 * Runs the game in a headless world and follows GameState through its life: creating and reading
 * the save file, choosing a slot, loading, restarting and finishing levels, and surviving scene
 * changes. Most tests start a GameWorld, choose a slot, ask GameState for a scene and then step
 * the world before looking at the active scene. Progress is checked twice, in the live slot and in
 * the file read back from disk. The static GameState.instance and IsLevelUnlocked refer to the
 * world started last in the test, so a slot has to be chosen before progress means anything.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

public class GameStateTests
{
    /// <summary>
    /// What GameData.ToString gives for untouched data. The sound setting is not part of this text,
    /// so the first test asserts it separately.
    /// </summary>
    private const string DefaultText = "1: Slot: In use: NoLevel: 0 Lives: 0\n2: Slot: In use: NoLevel: 0 Lives: 0\n3: Slot: In use: NoLevel: 0 Lives: 0\nrated: Not Rated";

    [Fact]
    public void First_start_creates_the_file_with_the_defaults_and_reads_it_back()
    {
        using var game = new GameWorld().Start();

        // The "exists" line followed by the data text is what an ordinary load logs, as the next
        // test shows. Here that pair stands between the save and "Done.", so the new file is read
        // back before its creation is reported as finished.
        Assert.Equal(
        [
            "GameData file does not exist! Creating default game data...",
            "Saving data to persistent store.",
            "GameData file exists! " + game.Directory + "/gameData.bin",
            DefaultText,
            "Done.",
            DefaultText,
        ], game.Lines.Take(6));
        Assert.Equal(SaveFileFormat.ToBytes(GameWorld.Defaults()), File.ReadAllBytes(game.SavePath));
        // The first save replaces nothing, so there is no earlier file to keep as a backup.
        Assert.False(File.Exists(game.BackupPath));
        Assert.True(game.State.gameData.SFX);
        Assert.Equal(60, game.World.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_later_start_reads_the_stored_progress()
    {
        using var directory = new TemporaryDirectory();
        // This world is disposed before the second one starts on the same directory, so the
        // progress can reach the second only through the file.
        using (var first = new GameWorld(directory.Path).Start())
        {
            first.ChooseSlot(1).level = 4;
            first.State.gameData.appRated = true;
            first.State.SaveData();
        }

        using var second = new GameWorld(directory.Path).Start();

        string text = "1: Slot: In use: NoLevel: 0 Lives: 0\n2: Slot: In use: YesLevel: 4 Lives: 5\n3: Slot: In use: NoLevel: 0 Lives: 0\nrated: Rated";
        Assert.Equal(["GameData file exists! " + directory.Path + "/gameData.bin", text], second.Lines.Take(2));
        Assert.Equal(text, second.State.gameData.ToString());
    }

    [Fact]
    public void Ten_deaths_on_a_fresh_slot_leave_minus_five_in_the_file()
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(0);
        Assert.Equal((0, 5), (slot.level, slot.lives));

        for (int death = 0; death < 10; death++)
        {
            // Lives are not stopped at zero. With one save per death the file ends at 5 - 10 = -5,
            // while the backup keeps the save before it, 5 - 9 = -4.
            game.State.currentSlot!.lives--;
            game.State.SaveData();
        }

        // The current slot is the very object inside the game data, not a copy; that is why
        // changing it and calling SaveData is enough to store it.
        Assert.Same(game.State.gameData.saveSlots[0], game.State.currentSlot);
        Assert.Equal(-5, game.ReadSaveFile().saveSlots[0].lives);
        Assert.Equal(-4, GameWorld.ReadSave(game.BackupPath).saveSlots[0].lives);
    }

    /// <summary>
    /// Index 4 is the first stage of the third world, since 4 / 2 + 1 = 3. Index 10, one past the
    /// last level, and the extreme values lead to the main menu instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_1_1")]
    [InlineData(1, "Level_1_2")]
    [InlineData(4, "Level_3_1")]
    [InlineData(9, "Level_5_2")]
    [InlineData(10, "MainMenu")]
    [InlineData(-1, "MainMenu")]
    [InlineData(int.MaxValue, "MainMenu")]
    [InlineData(int.MinValue, "MainMenu")]
    public void The_level_table_maps_indexes_to_scenes(int index, string scene)
    {
        Assert.Equal(scene, GameState.SceneForLevel(index));
    }

    [Fact]
    public void Finishing_the_last_level_completes_the_slot_and_returns_to_the_main_menu()
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(2);
        // The slot's progress has to match the level being played, otherwise finishing it would
        // count as a replay and not advance the slot.
        slot.level = 9;
        game.State.LoadLevelWithIndex(9);
        game.World.Step();

        game.State.RunNextLevel(false);
        game.World.Step();

        Assert.Equal(10, slot.level);
        // The current level moves to 10 as well, an index that the level table maps to the main
        // menu.
        Assert.Equal(10, game.State.currentLevel);
        Assert.Equal("MainMenu", game.World.Scenes.ActiveScene.Name);
        Assert.Equal(10, game.ReadSaveFile().saveSlots[2].level);
        Assert.Equal("Complete!", slot.LevelDescription());
    }

    [Fact]
    public void Replaying_an_earlier_level_keeps_the_progress_but_still_saves_and_moves_on()
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(0);
        slot.level = 5;
        game.State.LoadLevelWithIndex(2);
        game.World.Step();
        // Starting the game already saves once, so the test compares the count before and after
        // instead of expecting a fixed number.
        int savesBefore = game.Lines.Count(l => l == "Saving data to persistent store.");

        game.State.RunNextLevel(false);
        game.World.Step();

        // Finishing level 2 would reach 3, which is below the stored 5, so the slot must not be
        // set back; only the current level moves to 3.
        Assert.Equal(5, slot.level);
        Assert.Equal(3, game.State.currentLevel);
        Assert.Equal("Level_2_2", game.World.Scenes.ActiveScene.Name);
        Assert.Equal(savesBefore + 1, game.Lines.Count(l => l == "Saving data to persistent store."));
        Assert.Equal(5, game.ReadSaveFile().saveSlots[0].level);
    }

    [Fact]
    public void Finishing_a_level_at_the_edge_of_the_progress_unlocks_the_next()
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(0);
        game.State.LoadLevelWithIndex(0);
        game.World.Step();

        game.State.RunNextLevel(false);
        game.World.Step();

        Assert.Equal(1, slot.level);
        Assert.Equal("Level_1_2", game.World.Scenes.ActiveScene.Name);
        // The slot now stands at 1, which opens level 1 itself but not level 2.
        Assert.True(GameState.IsLevelUnlocked(1));
        Assert.False(GameState.IsLevelUnlocked(2));
    }

    [Fact]
    public void A_restart_keeps_the_checkpoint_while_entering_the_level_again_starts_from_its_beginning()
    {
        using var game = new GameWorld().Start();
        game.ChooseSlot(0).level = 6;
        game.State.LoadLevelWithIndex(4);
        game.World.Step();
        game.State.restartFromCheckpoint = true;
        game.State.checkpointID = 2;

        game.State.RestartLevel();
        game.World.Step();
        Assert.Equal("Level_3_1", game.World.Scenes.ActiveScene.Name);
        // A restart loads the same scene but must leave both checkpoint values alone, because the
        // reloaded level needs them to know where to begin.
        Assert.Equal((true, 2), (game.State.restartFromCheckpoint, game.State.checkpointID));

        game.State.LoadLevelWithIndex(4);
        game.World.Step();
        Assert.Equal("Level_3_1", game.World.Scenes.ActiveScene.Name);
        // Entering through LoadLevelWithIndex clears the flag, even though the scene and index are
        // the same as before.
        Assert.False(game.State.restartFromCheckpoint);
        // The active scene's name is the same after each load, so only this list proves that the
        // level was really loaded three times.
        Assert.Equal(["Start", "Level_3_1", "Level_3_1", "Level_3_1"], game.World.Scenes.LoadedScenes);
    }

    /// <summary>
    /// The bound is inclusive: progress 3 opens levels 0 to 3 and keeps 4 closed, and progress 0
    /// still opens the first level.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(10, 9, true)]
    public void A_level_is_unlocked_up_to_the_slot_progress(int progress, int level, bool unlocked)
    {
        using var game = new GameWorld().Start();
        game.ChooseSlot(1).level = progress;

        Assert.Equal(unlocked, GameState.IsLevelUnlocked(level));
    }

    [Fact]
    public void Without_a_chosen_slot_no_level_is_unlocked_and_finishing_one_records_nothing()
    {
        using var game = new GameWorld().Start();

        Assert.False(GameState.IsLevelUnlocked(0));
        // No level was loaded, so the current level is still 0 and the next one is Level_1_2. The
        // game moves on, but the file must keep its defaults.
        game.State.RunNextLevel(false);
        game.World.Step();

        Assert.Equal("Level_1_2", game.World.Scenes.ActiveScene.Name);
        Assert.Contains("A level ended while no save slot was chosen; no progress is recorded.", game.Lines);
        Assert.Equal(DefaultText, game.ReadSaveFile().ToString());
    }

    [Fact]
    public void Loading_the_start_scene_again_keeps_the_one_game_state_and_its_values()
    {
        using var game = new GameWorld().Start();
        GameState state = game.State;
        RemoteConfig config = RemoteConfig.instance!;
        game.ChooseSlot(0);
        state.LoadLevelWithIndex(7);
        game.World.Step();
        (state.restartFromCheckpoint, state.checkpointID, state.deathSegment, state.showFreeHint) = (true, 3, 2, true);
        state.rewarded_ad_countdown = 50f;
        int linesBefore = game.Lines.Count;

        // The start scene is where GameState and RemoteConfig first appear, so loading it again
        // must not leave a second one of either.
        game.World.Scenes.LoadScene(GameSetup.StartScene);
        game.World.Step(2);

        var states = new List<GameState>();
        Assert.Equal(1, game.World.FindObjectsOfType(states));
        Assert.Same(state, GameState.instance);
        Assert.Same(state, states[0]);
        Assert.Equal((7, true, 3, 2, true), (state.currentLevel, state.restartFromCheckpoint, state.checkpointID, state.deathSegment, state.showFreeHint));
        Assert.Same(state.gameData.saveSlots[0], state.currentSlot);
        var configs = new List<RemoteConfig>();
        Assert.Equal(1, game.World.FindObjectsOfType(configs));
        Assert.Same(config, RemoteConfig.instance);
        // No such line after the reload means the data was not read from disk again, which would
        // have replaced the slots and cut off the current one.
        Assert.DoesNotContain(game.Lines.Skip(linesBefore), l => l.StartsWith("GameData file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_state_survives_scene_loads()
    {
        using var game = new GameWorld().Start();
        GameState state = game.State;

        game.State.LoadLevelWithIndex(0);
        game.World.Step();
        game.World.Scenes.LoadScene("MainMenu");
        game.World.Step();

        Assert.Same(state, GameState.instance);
        Assert.False(state.IsDestroyed);
        // Its entity belongs to the persistent scene, so replacing the active scene does not
        // destroy it.
        Assert.Equal(SceneManager.PersistentSceneName, state.Entity.Scene.Name);
    }

    [Fact]
    public void The_hint_countdown_runs_down_in_game_time_and_settles_at_zero()
    {
        using var game = new GameWorld().Start();
        GameState state = game.State;
        state.timeSinceLastAD = 0f;
        // A step lasts 1/60 s, about 0.0167. Three steps take 0.05 from 0.04 and leave about
        // -0.01, so the countdown may dip below zero by less than one step; the fourth step sets
        // it to exactly 0.
        state.rewarded_ad_countdown = 0.04f;

        game.World.Step(3);
        Assert.True(state.rewarded_ad_countdown < 0f && state.rewarded_ad_countdown > -1f / 60f, $"{state.rewarded_ad_countdown}");
        game.World.Step();
        Assert.Equal(0f, state.rewarded_ad_countdown);
        Assert.Equal(4f / 60f, state.timeSinceLastAD, 5);

        state.rewarded_ad_countdown = 10f;
        // With game time stopped, neither the countdown nor the time since the last ad may move,
        // however many steps run.
        Time.TimeScale = 0f;
        game.World.Step(30);
        Assert.Equal(10f, state.rewarded_ad_countdown);
        Assert.Equal(4f / 60f, state.timeSinceLastAD, 5);
    }

    [Fact]
    public void A_world_without_a_data_directory_keeps_the_game_data_in_memory()
    {
        // Built by hand because this world must have no data directory.
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();

        Assert.NotNull(GameState.instance);
        Assert.Equal(DefaultText, GameState.instance.gameData.ToString());
        // Saving must not throw here; it leaves only a log line.
        GameState.instance.SaveData();
        Assert.Contains("This world has no data directory; the game data is kept in memory only.", world.Log.Lines.Select(l => l.Text));
    }
}
