/*
 * Checks the HUD's death and time counters against the figures kept in the game state: when time
 * runs, when the figures are cleared and how numbers become text. Most tests step a HudScene by a
 * second's worth of frames and compare levelTime, and where it matters the shown strings. The
 * figures live in GameState, so they go on changing while the counters are hidden.
 */
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public sealed class HudCounterTests
{
    /// <summary>
    /// No colon is added here: the one in "0:59" has to come from the counters' own text.
    /// </summary>
    private static string Shown(UIGameSceneController hud) =>
        $"{hud.deathsCounter!.Value} {hud.minutesCounter!.Value}{hud.secondsCounter!.Value}";

    [Fact]
    public void The_time_runs_while_playing_and_stands_still_while_paused_and_after_a_death_which_is_counted()
    {
        using var scene = new HudScene();
        UIGameSceneController hud = scene.Hud;
        // 58.5 plus one second is 59.5, shown as 0:59 because the fraction is dropped. The paused
        // second adds nothing, and the next one gives 60.5, shown as 1:00.
        scene.State.levelTime = 58.5f;
        scene.Step(GameState.TargetFrameRate);
        Assert.Equal(59.5f, scene.State.levelTime, 3);
        Assert.Equal("0 0:59", Shown(hud));

        hud.PauseBtnPressed();
        scene.Step(GameState.TargetFrameRate);
        hud.ResumeBtnPressed();
        scene.Step(GameState.TargetFrameRate);
        Assert.Equal(60.5f, scene.State.levelTime, 3);
        Assert.Equal("0 1:00", Shown(hud));

        scene.Player.Die();
        scene.Step(GameState.TargetFrameRate);
        Assert.Equal(60.5f, scene.State.levelTime, 3);
        Assert.Equal(1, scene.State.levelDeaths);
        Assert.Equal("1 1:00", Shown(hud));
        Assert.True(hud.counters!.ActiveSelf);
    }

    [Fact]
    public void A_restart_keeps_the_levels_deaths_and_time_and_a_fresh_start_of_the_level_clears_them()
    {
        using var scene = new HudScene();
        (scene.State.levelDeaths, scene.State.levelTime) = (3, 42f);

        scene.State.RestartLevel();
        scene.Step();
        Assert.Equal((3, 42f), (scene.State.levelDeaths, scene.State.levelTime));

        // Loading by index counts as a fresh start, even for the level already being played.
        scene.State.LoadLevelWithIndex(0);
        scene.Step();
        Assert.Equal((0, 0f), (scene.State.levelDeaths, scene.State.levelTime));
    }

    [Fact]
    public void Counters_turned_off_are_hidden_but_the_figures_are_still_kept_for_the_card()
    {
        using var scene = new HudScene(hudCounters: false);
        float before = scene.State.levelTime;
        scene.Step(GameState.TargetFrameRate);

        Assert.False(scene.Hud.counters!.ActiveSelf);
        Assert.Equal(1f, scene.State.levelTime - before, 3);
    }

    /// <summary>
    /// The cap is 999, so MaxNumber + 5, which is 1004, shows as 999; a negative number shows as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(42, "42")]
    [InlineData(CounterText.MaxNumber + 5, "999")]
    [InlineData(-1, "0")]
    public void Counter_numbers_are_shared_strings_capped_at_the_largest(int value, string shown)
    {
        Assert.Equal(shown, CounterText.Number(value));
        Assert.Same(CounterText.Number(value), CounterText.Number(value));
    }
}
