/*
 * Checks the rate dialog, the hint question and the ending layer, above all that Enter or Escape
 * on a newly opened dialog takes the choice that commits to nothing. Dialogs are opened from the
 * HUD, answered by click or key, and judged by whether their layer is active, how often the
 * delegate was told and what was logged or shown.
 */
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public class HudDialogTests
{
    /// <summary>
    /// Counts the calls, since a plain flag would not reveal a second one.
    /// </summary>
    private sealed class CountingDelegate : IDialogBoxDelegate
    {
        public int Dismissed { get; private set; }

        public void DialogBoxDismissed() => Dismissed++;
    }

    [Theory]
    [InlineData("RateNow", 1)]
    [InlineData("Later", 0)]
    public void Either_rate_button_closes_the_dialog_and_tells_its_delegate_once(string buttonName, int storePagesOpened)
    {
        using var scene = new HudScene();
        var told = new CountingDelegate();
        // Opening a store page leaves a line in the log; only lines after this point are searched.
        int linesBefore = scene.World.Log.Lines.Count;
        scene.Hud.ShowRateAppDialog(told);

        scene.Click(HudScene.Find(scene.Hud.rateAppLayer!, buttonName));
        // The dialog is already closed here, so this further call must not tell the delegate
        // again.
        scene.Hud.RateLater();

        Assert.False(scene.Hud.rateAppLayer!.ActiveSelf);
        Assert.Equal(1, told.Dismissed);
        Assert.Equal(storePagesOpened, scene.World.Log.Lines.Skip(linesBefore).Count(l => l.Text.Contains("market://details?id=")));
        Assert.False(scene.State.gameData.appRated);
    }

    [Fact]
    public void The_ending_layer_runs_the_next_level_after_ten_seconds_on_its_own()
    {
        using var scene = new HudScene();
        scene.Hud.ShowEndingLayer();
        Assert.True(scene.Hud.endingLayer!.ActiveSelf);
        Assert.False(scene.Hud.pauseBtn!.ActiveSelf);

        // Nine seconds must still leave the level in place. One more second and two spare frames
        // pass the ten and let the new scene load.
        scene.Step(9 * GameState.TargetFrameRate);
        Assert.Equal("Level_1_1", scene.SceneName);
        scene.Step(GameState.TargetFrameRate + 2);

        Assert.Equal(GameState.SceneForLevel(1), scene.SceneName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_rate_dialog_opens_on_later_and_enter_or_escape_there_commit_to_nothing(Key key)
    {
        using var scene = new HudScene();
        var told = new CountingDelegate();
        int linesBefore = scene.World.Log.Lines.Count;
        scene.Hud.ShowRateAppDialog(told);
        scene.Step();
        // Enter presses whatever is selected, so this focus is what makes it harmless.
        Assert.Equal("Later", EventSystem.Current!.Selected!.Name);

        scene.Tap(key);

        Assert.False(scene.Hud.rateAppLayer!.ActiveSelf);
        Assert.Equal(1, told.Dismissed);
        Assert.DoesNotContain(scene.World.Log.Lines.Skip(linesBefore), l => l.Text.Contains("market://details?id="));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_hint_question_opens_on_no_and_enter_or_escape_there_show_no_video(Key key)
    {
        using var scene = HudDeathTests.DeadScene();
        // With a video ready, a count of zero below shows that none was asked for, not that none
        // was available.
        scene.Ads.SetLoaded(AdKind.RewardedVideo, true);
        scene.Click(scene.Hud.hintButton!.Entity);
        Assert.Equal("NoThanks", EventSystem.Current!.Selected!.Name);

        scene.Tap(key);

        Assert.False(scene.Hud.userPermissionLayer!.ActiveSelf);
        Assert.Equal(0, scene.Ads.ShowCount(AdKind.RewardedVideo));
        Assert.True(scene.Hud.IsDeathLayerShowing);
        Assert.Equal("Level_1_1", scene.SceneName);
    }
}
