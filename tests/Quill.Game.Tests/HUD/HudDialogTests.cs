using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public class HudDialogTests
{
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
        int linesBefore = scene.World.Log.Lines.Count;
        scene.Hud.ShowRateAppDialog(told);

        scene.Click(HudScene.Find(scene.Hud.rateAppLayer!, buttonName));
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

        scene.Step(9 * GameState.TargetFrameRate);
        Assert.Equal("Level_1_1", scene.SceneName);
        scene.Step(GameState.TargetFrameRate + 2);

        Assert.Equal(GameState.SceneForLevel(1), scene.SceneName);
    }
}
