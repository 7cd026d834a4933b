namespace Quill.Game.Tests.HUD;

/// <summary>
/// The controls help: shown over the first level when it starts from its beginning, with the keys in force, until the
/// player puts it away once; after that it never comes back, also in a later run of the game.
/// </summary>
public sealed class ControlsHelpTests
{
    [Fact]
    public void It_shows_the_keys_in_force_at_the_first_level_and_once_put_away_never_again()
    {
        using (GameWorld game = GameWorld.InFirstLevel())
        {
            ControlsHelpCard card = UIGameSceneController.instance!.controlsHelp!;
            Assert.True(card.IsShowing);
            Assert.Contains("JUMP: UP / W / SPACE", card.keys!.Value);

            card.okButton!.Click();
            Assert.False(card.IsShowing);
            game.State.RestartLevel();
            game.World.Step(2);
            Assert.False(UIGameSceneController.instance!.controlsHelp!.IsShowing);
            // A later run reads it from the statistics file.
            Assert.True(new StatisticsFile(game.Directory).Load().controlsHelpDismissed);
        }
    }

    [Fact]
    public void Left_alone_it_goes_after_a_while_of_play_and_comes_back_at_the_next_start()
    {
        using GameWorld game = GameWorld.InFirstLevel();
        ControlsHelpCard card = UIGameSceneController.instance!.controlsHelp!;
        UIGameSceneController.instance.PauseBtnPressed();
        game.World.Step((int)(ControlsHelpCard.ShownSeconds * 60f) + 10);
        Assert.True(card.IsShowing, "a pause does not count as time to read it");
        UIGameSceneController.instance.ResumeBtnPressed();

        game.World.Step((int)(ControlsHelpCard.ShownSeconds * 60f) + 10);
        Assert.False(card.IsShowing);
        Assert.False(game.State.statistics.controlsHelpDismissed);

        game.State.LoadLevelWithIndex(0);
        game.World.Step(2);
        Assert.True(UIGameSceneController.instance!.controlsHelp!.IsShowing);
    }

    [Theory]
    [InlineData("Level_1_1", false, true)]
    [InlineData("Level_1_1", true, false)]
    [InlineData("Level_1_2", false, false)]
    public void It_belongs_only_to_the_first_levels_start(string scene, bool fromCheckpoint, bool due)
    {
        using GameWorld game = new GameWorld().Start();
        game.State.restartFromCheckpoint = fromCheckpoint;
        Assert.Equal(due, ControlsHelpCard.IsDue(scene, game.State));
        game.State.DismissControlsHelp();
        Assert.False(ControlsHelpCard.IsDue(scene, game.State));
    }
}
