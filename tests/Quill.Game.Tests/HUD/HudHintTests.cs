/*
 * Checks the hint button of the death layer. A free hint leads straight to the solution scene;
 * without one the HUD first asks, then shows a rewarded video, or a dialog when none is loaded.
 * Tests set showFreeHint and the provider's loaded ads, click or key through the dialogs and read
 * the shows recorded. Closing these dialogs must leave the death layer up.
 */
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public class HudHintTests
{
    [Fact]
    public void A_free_hint_goes_straight_to_the_solution_without_asking_or_an_advertisement_and_is_used_up()
    {
        using var scene = HudDeathTests.DeadScene();
        scene.State.showFreeHint = true;
        // A video is ready, so its absence below is due to the free hint.
        scene.Ads.SetLoaded(AdKind.RewardedVideo, true);
        // The death itself may already have shown advertisements, so the count is compared with
        // this one.
        int showsBefore = scene.Ads.Shows.Count;

        scene.Click(scene.Hud.hintButton!.Entity);

        Assert.False(scene.State.showFreeHint);
        Assert.False(scene.Hud.userPermissionLayer!.ActiveSelf);
        Assert.Equal(showsBefore, scene.Ads.Shows.Count);
        scene.Step();
        Assert.Equal(GameState.SolutionScene, scene.SceneName);
    }

    [Fact]
    public void With_a_free_hint_earned_the_death_layer_shows_the_tutorial_and_no_countdown()
    {
        using var scene = new HudScene();
        // Both values are set before the death, so the layer finds them on opening; the free hint
        // must then bring the 90 seconds down to 0.
        scene.State.showFreeHint = true;
        scene.State.rewarded_ad_countdown = 90f;
        scene.Player.Die();
        scene.Step((int)(2.1f * GameState.TargetFrameRate));

        Assert.True(scene.Hud.tutorialLayer!.ActiveSelf);
        Assert.True(scene.Hud.pointer!.ActiveSelf);
        Assert.Equal(0f, scene.State.rewarded_ad_countdown);
        Assert.True(scene.Hud.hintButton!.IsInteractable);
    }

    [Fact]
    public void Agreeing_to_watch_shows_the_rewarded_video_for_the_hint()
    {
        using var scene = HudDeathTests.DeadScene();
        scene.Ads.SetLoaded(AdKind.RewardedVideo, true);

        scene.Click(scene.Hud.hintButton!.Entity);
        Assert.True(scene.Hud.userPermissionLayer!.ActiveSelf);
        // The question opens with No focused; Left moves the focus to the watch button, which
        // Enter then presses.
        scene.Tap(Key.Left);
        scene.Tap(Key.Enter);

        Assert.Contains((AdKind.RewardedVideo, GameState.RewardedHintPlacement), scene.Ads.Shows);
        Assert.False(scene.Hud.noAdsDialogBox!.ActiveSelf);
        Assert.True(scene.Hud.IsDeathLayerShowing);
    }

    [Fact]
    public void With_no_video_to_show_the_no_advert_dialog_opens_and_closing_it_closes_the_question_too()
    {
        using var scene = HudDeathTests.DeadScene();
        // No video has been marked as loaded, which is what sends Watch to the dialog.
        scene.Click(scene.Hud.hintButton!.Entity);
        scene.Click(HudScene.Find(scene.Hud.userPermissionLayer!, "Watch"));

        Assert.True(scene.Hud.noAdsDialogBox!.ActiveSelf);
        Assert.Equal(0, scene.Ads.ShowCount(AdKind.RewardedVideo));

        scene.Click(HudScene.Find(scene.Hud.noAdsDialogBox, "Close"));

        Assert.False(scene.Hud.noAdsDialogBox.ActiveSelf);
        Assert.False(scene.Hud.userPermissionLayer!.ActiveSelf);
        Assert.True(scene.Hud.IsDeathLayerShowing);
    }

    [Fact]
    public void Escape_closes_the_hint_dialogs_one_at_a_time_and_leaves_the_death_layer_up()
    {
        using var scene = HudDeathTests.DeadScene();
        scene.Click(scene.Hud.hintButton!.Entity);
        scene.Hud.ShowNoAdsDialog(true);

        // One Escape closes the no-advert dialog together with the question under it, just as its
        // Close button does.
        scene.Tap(Key.Escape);
        Assert.False(scene.Hud.noAdsDialogBox!.ActiveSelf);
        Assert.False(scene.Hud.userPermissionLayer!.ActiveSelf);

        scene.Click(scene.Hud.hintButton.Entity);
        scene.Tap(Key.Escape);
        Assert.False(scene.Hud.userPermissionLayer.ActiveSelf);
        // With no dialog left open, Escape must neither close the layer nor pause the game.
        scene.Tap(Key.Escape);

        Assert.True(scene.Hud.IsDeathLayerShowing);
        Assert.False(scene.Hud.IsPaused);
    }
}
