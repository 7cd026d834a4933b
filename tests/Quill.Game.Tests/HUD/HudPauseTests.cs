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
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Null(UIGameSceneController.instance);
    }

    [Fact]
    public void Escape_does_nothing_once_the_player_has_died()
    {
        using var scene = new HudScene();
        scene.Player.Die();
        scene.Step();

        scene.Tap(Key.Escape);

        Assert.False(scene.Hud.IsPaused);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }
}
