/*
 * Brings a HUD scene to the end of its level and checks the card that opens there: its texts, its
 * focus, the ways to leave it and its text formatting. FinishedLevel sets up the state that the
 * scene tests start from; they then step frames or send input and read the card, the GameState,
 * the HUD and the RunStatistics.LevelEnds count. The two theories at the end call static methods
 * of LevelCompleteCard and need no scene.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public sealed class LevelCompleteCardTests
{
    /// <summary>
    /// The cast drops any part of a frame, so tests that use this leave a few frames' room on
    /// either side.
    /// </summary>
    private static readonly int AutoContinueFrames = (int)(LevelCompleteCard.AutoContinueSeconds * GameState.TargetFrameRate);

    /// <summary>A level whose player has come off the flag pole into the end zone, with the figures given.</summary>
    private static HudScene FinishedLevel(int deaths = 2, float seconds = 65.43f)
    {
        var scene = new HudScene();
        EndLevel zone = scene.World.CreateEntity("End").AddComponent<EndLevel>();
        // Stepping comes before the figures are written, so whatever this frame does to them is
        // overwritten.
        scene.Step();
        (scene.State.levelDeaths, scene.State.levelTime) = (deaths, seconds);
        scene.Player.ignoreInput = true;
        zone.Run();
        // The second run stands for a player still in the zone: LevelEnds must stay at 1 after it.
        zone.Run();
        return scene;
    }

    [Fact]
    public void The_end_zone_finishes_the_level_once_and_opens_the_card_with_its_name_time_and_deaths_focused_on_continue()
    {
        using HudScene scene = FinishedLevel();
        LevelCompleteCard card = scene.Hud.levelCompleteCard!;

        Assert.Equal(1, RunStatistics.LevelEnds);
        Assert.Equal(1, scene.State.currentSlot!.level);
        Assert.True(card.IsShowing);
        // 65.43 seconds is one minute and 5.43 seconds, and the hundredths are cut.
        Assert.Equal(("LEVEL 1-1", "TIME 1:05.4", "DEATHS 2"), (card.levelName!.Value, card.time!.Value, card.deaths!.Value));
        Assert.Equal(card.continueButton!.Entity, EventSystem.Current!.Selected);
        Assert.False(scene.Hud.IsPlaying);
        Assert.False(scene.Hud.pauseBtn!.ActiveSelf);


        // Half a minute's worth of nothing must not happen here: the scene stays, and levelTime is
        // still exactly 65.43 because the level's clock no longer runs.
        scene.Step(30);
        Assert.True(scene.Player.dontCallMoveOnController);
        Assert.Equal("Level_1_1", scene.SceneName);
        Assert.Equal(65.43f, scene.State.levelTime);
    }

    [Fact]
    public void A_death_under_the_card_is_not_the_levels_it_is_neither_counted_nor_shown()
    {
        using HudScene scene = FinishedLevel();

        scene.Hud.ShowDeathLayer(Quill.Player.DeathLayerDelay);
        // The card must still be open after this wait, so it has to stay shorter than
        // AutoContinueSeconds.
        scene.Step(3 * GameState.TargetFrameRate);

        Assert.Equal(2, scene.State.levelDeaths);
        Assert.False(scene.Hud.IsDeathLayerShowing);
        Assert.True(scene.Hud.levelCompleteCard!.IsShowing);
    }

    public static TheoryData<string> GoOnInputs => new() { "enter", "pad A", "click" };

    [Theory]
    [MemberData(nameof(GoOnInputs))]
    public void Enter_a_gamepads_A_or_a_click_goes_on_to_the_next_level(string input)
    {
        using HudScene scene = FinishedLevel();
        Entity button = scene.Hud.levelCompleteCard!.continueButton!.Entity;
        // One frame passes without input, so that the press arrives as a new one on an open card.
        scene.Step();

        switch (input)
        {
            case "enter": scene.Tap(Key.Enter); break;
            case "pad A":
                // The pad keeps its state until it is set again, so A is held for one frame and
                // then let go.
                scene.World.Input.SetPad(new PadState(PadButtons.A, Vector2.Zero));
                scene.Step();
                scene.World.Input.SetPad(new PadState(PadButtons.None, Vector2.Zero));
                break;
            default: scene.Click(button); break;
        }
        scene.Step();

        Assert.NotEqual("Level_1_1", scene.SceneName);
        Assert.Equal(1, scene.State.currentLevel);
        Assert.Equal(1, RunStatistics.LevelEnds);
        // The two deaths and 65.43 seconds belong to the finished level; the next one starts from
        // zero.
        Assert.Equal((0, 0f), (scene.State.levelDeaths, scene.State.levelTime));
    }

    [Fact]
    public void A_card_left_alone_goes_on_by_itself_so_a_scripted_run_reaches_the_next_scene()
    {
        using HudScene scene = FinishedLevel();

        // Two frames short of the wait the level is still there; four more end two frames past it.
        scene.Step(AutoContinueFrames - 2);
        Assert.Equal("Level_1_1", scene.SceneName);
        scene.Step(4);

        Assert.NotEqual("Level_1_1", scene.SceneName);
        Assert.Equal(1, RunStatistics.LevelEnds);
    }

    /// <summary>
    /// 59.99 must not round up to 1:00.0, 3725 shows 62 minutes because there is no hours part, and
    /// a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(65.43f, "1:05.4")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(3725f, "62:05.0")]
    [InlineData(-1f, "0:00.0")]
    public void The_time_reads_in_minutes_seconds_and_tenths_cut_not_rounded(float seconds, string shown) =>
        Assert.Equal(shown, LevelCompleteCard.TimeText(seconds));

    /// <summary>
    /// Level_9_9 has the right shape but is not a known level, so it is only put in capitals,
    /// underscores included.
    /// </summary>
    [Theory]
    [InlineData("Level_1_1", "LEVEL 1-1")]
    [InlineData("Level_5_2", "LEVEL 5-2")]
    [InlineData("my_castle", "MY_CASTLE")]
    [InlineData("Level_9_9", "LEVEL_9_9")]
    public void The_title_is_the_world_and_stage_of_one_of_the_ten_else_the_scene_name(string scene, string title) =>
        Assert.Equal(title, LevelCompleteCard.LevelTitle(scene));
}
