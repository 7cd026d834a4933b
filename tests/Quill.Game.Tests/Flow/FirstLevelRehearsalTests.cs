/*
 * Checks that FirstLevelRehearsal builds and plays the first level without disturbing a running
 * game: the file list, active scene and log of the player's world are noted beforehand and
 * compared afterwards. A second test hands it an empty content folder and expects a reason instead
 * of null.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

public sealed class FirstLevelRehearsalTests
{
    [Fact]
    public async Task The_rehearsal_plays_the_first_level_in_a_world_of_its_own_and_leaves_the_players_game_alone()
    {
        using GameWorld game = new GameWorld().Start();
        game.ChooseSlot(1);
        // Taken after the slot is chosen, so whatever that choice writes is not blamed on the
        // rehearsal. It compares paths, not file contents.
        string[] before = Directory.GetFiles(game.Directory);
        string scene = game.World.Scenes.ActiveScene.Name;
        int lines = game.World.Log.Lines.Count;

        string? problem = await FirstLevelRehearsal.Start(game.World.Assets.ContentRoot);

        Assert.Null(problem);
        Assert.Equal(before, Directory.GetFiles(game.Directory));
        Assert.Equal(scene, game.World.Scenes.ActiveScene.Name);
        // The game's own world may log what it was busy with meanwhile, never the building of the rehearsed level.
        Assert.DoesNotContain(game.World.Log.Lines.Skip(lines), line => line.Text.Contains("Level_1_1") || line.Text == "Will deserialize.");
    }

    [Fact]
    public void A_rehearsal_that_cannot_build_the_level_says_why()
    {
        string empty = Directory.CreateTempSubdirectory("fickleland-no-content-").FullName;
        try
        {
            Assert.NotNull(FirstLevelRehearsal.Run(empty));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
