/*
 * Checks what follows the player's death: when the banner and the death layer appear, how the hint
 * countdown is shown, and the ways to restart or leave. Tests call Player.Die, step a HudScene and
 * read the HUD, the game state and the scripted ad provider. Tests that need the layer already up
 * start from DeadScene, which the dialog and hint tests use too, while those about restarting at
 * once act before it appears.
 */
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public class HudDeathTests
{
    /// <summary>
    /// Length of one frame in seconds. Events are noticed only after a whole step, so a delay may
    /// be measured up to this much too long.
    /// </summary>
    private const float Frame = 1f / GameState.TargetFrameRate;

    [Fact]
    public void A_death_hides_the_controls_at_once_shows_the_banner_at_1_8_seconds_and_the_death_layer_at_2()
    {
        using var scene = new HudScene();
        scene.Ads.SetLoaded(AdKind.Banner, true);
        UIGameSceneController hud = scene.Hud;
        scene.Player.Die();
        double diedAt = scene.World.Clock.GameTime;

        // No step has been made since Die, so the controls must be hidden within that call.
        Assert.All(new[] { hud.pauseBtn, hud.leftArrow, hud.rightArrow, hud.upArrow, hud.downArrow }, e => Assert.False(e!.ActiveSelf));
        double? bannerAt = null, layerAt = null;
        // The loop keeps the first time each event is seen and ends with the layer. If one never
        // comes, its time stays null and reading Value below fails the test.
        for (int i = 0; i < 180 && layerAt is null; i++)
        {
            scene.Step();
            if (bannerAt is null && scene.Ads.ShowCount(AdKind.Banner) > 0) bannerAt = scene.World.Clock.GameTime - diedAt;
            if (hud.IsDeathLayerShowing) layerAt = scene.World.Clock.GameTime - diedAt;
        }

        Assert.InRange(bannerAt!.Value, 1.8 - 0.001, 1.8 + Frame);
        Assert.InRange(layerAt!.Value, 2 - 0.001, 2 + Frame);
        // Unlike a pause, the death layer leaves the clock running.
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.True(scene.Music.mute);
        Assert.Equal("x" + scene.State.currentSlot!.lives, hud.livesCounterDeathLayer!.Value);
    }

    /// <summary>
    /// Fractions are dropped and minutes do not roll over into hours: 125.7 is 2 minutes and 5.7
    /// seconds, shown as 2:05, and 3600.5 is 60:00. The fractions also keep the one frame stepped
    /// below from crossing a whole second.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(3600.5f, "60:00")]
    [InlineData(59.5f, "0:59")]
    public void A_hint_still_to_wait_for_shows_its_countdown_and_disables_the_hint_button(float countdown, string shown)
    {
        using var scene = DeadScene();
        // Set when the layer is already up, so the HUD has to pick the value up while showing, not
        // just on opening.
        scene.State.rewarded_ad_countdown = countdown;

        scene.Step();

        Assert.True(scene.Hud.rewardedAdCountdownText!.Entity.ActiveSelf);
        Assert.Equal(shown, scene.Hud.rewardedAdCountdownText.Value);
        Assert.False(scene.Hud.hintText!.Entity.ActiveSelf);
        Assert.False(scene.Hud.hintButton!.IsInteractable);
    }

    [Fact]
    public void When_the_countdown_runs_out_the_hint_label_returns_and_the_button_works()
    {
        using var scene = DeadScene();
        // Half a second outlasts the single step below but not the full second after it.
        scene.State.rewarded_ad_countdown = 0.5f;
        scene.Step();
        Assert.False(scene.Hud.hintButton!.IsInteractable);

        scene.Step(GameState.TargetFrameRate);

        Assert.False(scene.Hud.rewardedAdCountdownText!.Entity.ActiveSelf);
        Assert.True(scene.Hud.hintText!.Entity.ActiveSelf);
        Assert.True(scene.Hud.hintButton.IsInteractable);
    }

    [Theory]
    [InlineData(Key.Enter, "Level_1_1")]
    [InlineData(null, "MainMenu")]
    public void The_death_layer_restarts_on_enter_or_goes_to_the_menu(Key? key, string sceneName)
    {
        using var scene = DeadScene();

        // A null key stands for the way through the menu button.
        if (key is { } pressed) scene.Tap(pressed);
        else scene.Click(HudScene.Find(scene.Hud.deathLayer!, "MainMenu"));
        scene.Step();

        Assert.Equal(sceneName, scene.SceneName);
        // A restart loads a scene of the same name, so the name alone would not show that the old
        // scene and its HUD are gone.
        Assert.Null(UIGameSceneController.instance);
    }

    /// <summary>
    /// The two AtOnce ways act ten frames after the death, the other two when the layer is up.
    /// </summary>
    public enum RestartWay { DeathLayerButton, EnterAtOnce, RAtOnce, ROnTheLayer }

    [Theory]
    [InlineData(RestartWay.DeathLayerButton)]
    [InlineData(RestartWay.EnterAtOnce)]
    [InlineData(RestartWay.RAtOnce)]
    [InlineData(RestartWay.ROnTheLayer)]
    public void Every_way_to_restart_after_a_death_counts_it_alike_and_starts_at_the_checkpoint(RestartWay way)
    {
        using var scene = new HudScene();
        scene.Ads.SetLoaded(AdKind.Banner, true);
        (scene.State.restartFromCheckpoint, scene.State.checkpointID) = (true, 2);
        // Read before Die, since the check at the end expects exactly one life less.
        int lives = scene.State.currentSlot!.lives;
        scene.Player.Die();
        scene.Step(10);

        switch (way)
        {
            case RestartWay.DeathLayerButton:
                // 2.1 seconds is just past the 2 seconds at which the layer opens.
                scene.Step((int)(2.1f * GameState.TargetFrameRate));
                scene.Click(HudScene.Find(scene.Hud.deathLayer!, "Restart"));
                break;
            case RestartWay.EnterAtOnce: scene.Tap(Key.Enter); break;
            case RestartWay.RAtOnce: scene.Tap(Key.R); break;
            case RestartWay.ROnTheLayer:
                scene.Step((int)(2.1f * GameState.TargetFrameRate));
                scene.Tap(Key.R);
                break;
        }
        scene.Step();

        Assert.Equal("Level_1_1", scene.SceneName);
        Assert.Null(UIGameSceneController.instance);
        // One life, one death and one banner for each way: restarting before the banner's 1.8
        // seconds must not skip it, and waiting must not count anything twice.
        Assert.Equal((lives - 1, 1, 1), (scene.State.currentSlot.lives, RunStatistics.Deaths, scene.Ads.ShowCount(AdKind.Banner)));
        Assert.Equal((true, 2), (scene.State.restartFromCheckpoint, scene.State.checkpointID));
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_restarted_at_once_counts_towards_the_next_interstitial_as_one_restarted_from_the_layer(bool atOnce)
    {
        using var scene = new HudScene();
        scene.Ads.SetLoaded(AdKind.Interstitial, true);
        // With the interval at 0, a single death is enough for an interstitial here.
        RemoteConfig.instance!.interstitialInterval = 0;
        scene.Player.Die();

        if (atOnce) scene.Tap(Key.R);
        else scene.Step((int)(2.1f * GameState.TargetFrameRate));

        Assert.Equal(1, scene.Ads.ShowCount(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.R)]
    public void Restart_keys_do_nothing_while_alive_or_while_a_dialog_covers_the_death_layer(Key key)
    {
        // Both scenes stay open until the test ends, so the static instance is checked before the
        // second one replaces it.
        using var alive = new HudScene();
        alive.Tap(key);
        alive.Step();
        Assert.NotNull(UIGameSceneController.instance);
        Assert.True(alive.Hud.IsPlaying);

        using var asking = DeadScene();
        asking.Click(asking.Hud.hintButton!.Entity);
        asking.Tap(key);
        asking.Step();
        Assert.True(asking.Hud.IsDeathLayerShowing);
        Assert.False(asking.Hud.userPermissionLayer!.ActiveSelf && key == Key.Enter, "Enter presses the focused No");
        // Enter closes the question through its focused No, while R leaves it open; neither
        // restarts the level.
        Assert.Equal(key == Key.R, asking.Hud.userPermissionLayer.ActiveSelf);
    }

    /// <summary>A level whose player has died and whose death layer is up.</summary>
    internal static HudScene DeadScene()
    {
        // The caller owns the returned scene and must dispose of it. The assertion makes a layer
        // that fails to open show up here and not in a later check.
        var scene = new HudScene();
        scene.Player.Die();
        scene.Step((int)(2.1f * GameState.TargetFrameRate));
        Assert.True(scene.Hud.IsDeathLayerShowing);
        return scene;
    }
}
