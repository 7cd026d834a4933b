/*
 * Checks the pause layer: how Escape or the pause button opens it, how Escape or Enter closes it,
 * and how its buttons leave the level. A pause is observed through the clock's time scale, the
 * muted music and a player who no longer moves. The last test covers the promotion that the pause
 * and death layers each carry, chosen by the number of lives left.
 */
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public class HudPauseTests
{
    [Fact]
    public void Escape_pauses_the_level_and_escape_again_resumes_it()
    {
        using var scene = new HudScene();

        scene.Tap(Key.Escape);

        Assert.True(scene.Hud.pauseLayer!.ActiveSelf);
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.True(scene.Music.mute);
        Assert.Equal("x" + scene.State.currentSlot!.lives, scene.Hud.livesCounterPauseLayer!.Value);
        float x = scene.PlayerPosition.X;
        scene.World.Input.SetKey(Key.Right, true);
        // Frames go on being stepped at time scale 0, which is how the second Escape can be
        // noticed, but a held key must not move the player at all, hence the exact comparison.
        scene.Step(10);
        scene.World.Input.SetKey(Key.Right, false);
        Assert.Equal(x, scene.PlayerPosition.X);

        scene.Tap(Key.Escape);

        Assert.False(scene.Hud.pauseLayer.ActiveSelf);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.False(scene.Music.mute);
    }

    [Fact]
    public void The_pause_button_pauses_and_enter_presses_the_focused_resume_button()
    {
        using var scene = new HudScene();

        scene.Click(scene.Hud.pauseBtn!);
        Assert.True(scene.Hud.IsPaused);

        // No pointer is involved: Enter works because Resume has the focus when the layer opens.
        scene.Tap(Key.Enter);

        Assert.False(scene.Hud.IsPaused);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData("Restart", "Level_1_1")]
    [InlineData("MainMenu", "MainMenu")]
    public void Leaving_from_the_pause_layer_loads_the_scene_with_time_running(string buttonName, string sceneName)
    {
        using var scene = new HudScene();
        scene.Tap(Key.Escape);
        Entity button = HudScene.Find(scene.Hud.pauseLayer!, buttonName);

        scene.Click(button);
        scene.Step();

        Assert.Equal(sceneName, scene.SceneName);
        // The pause had set the scale to 0; left like that, the next scene would start frozen.
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Null(UIGameSceneController.instance);
    }

    [Fact]
    public void Escape_does_nothing_once_the_player_has_died()
    {
        using var scene = new HudScene();
        scene.Player.Die();
        // A single step after the death, so the death layer is not up yet and Escape must already
        // be ignored.
        scene.Step();

        scene.Tap(Key.Escape);

        Assert.False(scene.Hud.IsPaused);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    public static TheoryData<string, int> PromotionLayers => new()
    {
        // the layer, and the lives before it opens (a death costs one): four lives when it shows
        { "PauseLayer", 4 },
        { "DeathLayer", 5 },
    };

    [Theory]
    [MemberData(nameof(PromotionLayers))]
    public void The_pause_and_death_layers_each_show_the_promotion_of_the_lives_and_a_click_opens_its_store_page(string layerName, int lives)
    {
        using var scene = new HudScene();
        var pages = new LoggedPageOpener();
        // Collects the addresses of the pages asked for, so the test can compare them.
        GamePages.Opener = pages;
        Entity layer = layerName == "PauseLayer" ? scene.Hud.pauseLayer! : scene.Hud.deathLayer!;
        CorossPromoController promo = HudScene.Find(layer, "CrossPromo").GetComponent<CorossPromoController>()!;
        // The built-in promotions give way to three with known clips and ids, so the expected
        // choice does not depend on the game's own list.
        promo.appPromos.Clear();
        string[] clips = ["promo_clip_meadow", "promo_clip_castle", "promo_clip_sky"];
        for (int i = 0; i < clips.Length; i++)
        {
            scene.World.Assets.Library.Atlas.TryGetAnimation(clips[i], out SpriteAnimation clip);
            promo.appPromos.Add(new AppPromo { videoClip = clip, androidAppId = $"app.{i}" });
        }
        // Set before the layer opens, because the promotion is expected to match the lives at the
        // time it shows.
        scene.State.currentSlot!.lives = lives;
        Assert.False(promo.Entity.ActiveInHierarchy);

        if (layerName == "PauseLayer") scene.Tap(Key.Escape);
        else
        {
            scene.Player.Die();
            scene.Step((int)(2.1f * GameState.TargetFrameRate));
        }

        Assert.True(layer.ActiveSelf);
        Assert.True(promo.Entity.ActiveInHierarchy);
        Assert.Equal(4, scene.State.currentSlot.lives);
        // Four lives with three promotions must pick the one at index 1, in both cases: the castle
        // clip here and app.1 in the page opened below.
        Assert.Equal("promo_clip_castle", promo.player!.clip!.Name);
        // Exactly one line means that only the promotion of the opened layer was enabled and the
        // other layer's stayed off.
        Assert.Single(scene.World.Log.Lines, l => l.Text == "OnEnablePromo");
        scene.Click(promo.Entity);
        Assert.Equal(["market://details?id=app.1"], pages.Opened);
    }
}
