/*
 * Covers the checkpoint that an enemy sets off and the player does not. The first two tests build
 * it in a PlayerScene: one walks an enemy or the player into it, the other starts the scene with a
 * restart already stored. The last loads JSON levels to check that both of its references are
 * required and resolved. A restart is driven by restartFromCheckpoint and checkpointID in the
 * scene's state, which must be set before Begin.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Flow;

public class CheckpointControllerEnemyTests
{
    /// <summary>
    /// Stands the checkpoint on the floor. The id is set straight after instantiation, before the
    /// scene begins, because a restart compares it with the stored one.
    /// </summary>
    private static CheckpointControllerEnemy Checkpoint(World world, float x, int id)
    {
        var checkpoint = world.Instantiate(world.Assets.LoadTemplate("Prefabs/CheckpointEnemy"), new Vector3(x, PlayerScene.FloorTop, 0), Quaternion.Identity)
            .GetComponent<CheckpointControllerEnemy>()!;
        checkpoint.ID = id;
        return checkpoint;
    }

    /// <summary>
    /// The position is the enemy's centre, so it is raised 0.25, half its height, to stand on the
    /// floor.
    /// </summary>
    private static SpikeGoombaController Spike(World world, float x) =>
        world.Instantiate(world.Assets.LoadTemplate("Prefabs/SpikeGoomba"), new Vector3(x, PlayerScene.FloorTop + 0.25f, 0), Quaternion.Identity)
            .GetComponent<SpikeGoombaController>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_is_set_off_by_an_enemy_walking_into_it_and_not_by_the_player(bool enemy)
    {
        using var scene = new PlayerScene(playerX: 3f);
        CheckpointControllerEnemy checkpoint = Checkpoint(scene.World, 6f, id: 4);
        if (enemy) Spike(scene.World, 9f);
        scene.Begin();
        if (!enemy) scene.Hold(Key.Right);

        scene.Step(150);

        Assert.Equal(enemy, checkpoint.hit);
        // When the player walks through, the state must keep its starting values, false and 0, and
        // not merely a different id.
        Assert.Equal((enemy, enemy ? 4 : 0), (scene.State.restartFromCheckpoint, scene.State.checkpointID));
        // Guards against an empty pass: with the checkpoint at 6, a player who never got there
        // would also leave it unhit.
        if (!enemy) Assert.True(scene.Position.X > 7f, "the player did not walk through it");
    }

    /// <summary>
    /// The checkpoint's own id is 5. A stored 5 restarts from it; a stored 6 must leave player,
    /// enemy and checkpoint as they were.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_restart_from_it_puts_the_player_at_its_place_and_sends_the_spiked_enemy_right_from_the_checkpoint(int storedID, bool fromThisOne)
    {
        using var scene = new PlayerScene(playerX: 3f);
        (scene.State.restartFromCheckpoint, scene.State.checkpointID) = (true, storedID);
        // A bare entity serves as the restart place, since the checkpoint only needs its
        // transform. It is at 7, apart from both the player's start at 3 and the checkpoint at 10,
        // so the assertions can tell which was used.
        Entity playerPlace = scene.World.CreateEntity("PlayerPlace");
        playerPlace.Transform.Position = new Vector3(7f, PlayerScene.FloorTop, 0f);
        SpikeGoombaController spike = Spike(scene.World, 1.5f);
        // Both references are assigned before Begin because the restart is carried out as the
        // scene starts.
        CheckpointControllerEnemy checkpoint = Checkpoint(scene.World, 10f, id: 5);
        (checkpoint.playerPosition, checkpoint.spikeGoomba) = (playerPlace.Transform, spike);

        scene.Begin(settleFrames: 1);

        Assert.Equal(fromThisOne ? 7f : 3f, scene.Position.X);
        Assert.Equal(fromThisOne, checkpoint.IsDestroyed);
        // One frame's walk after being put back.
        Assert.Equal(fromThisOne ? 10f : 1.5f, spike.Transform.Position.X, 1);
        // Left alone, the enemy walks left from 1.5; put back by the checkpoint, it walks right,
        // and its sprite is mirrored to match.
        Assert.Equal(fromThisOne ? 1 : -1, spike.direction);
        Assert.Equal(fromThisOne, spike.Transform.LocalScale.X < 0f);
        // Put back with its centre at the checkpoint's foot, it comes to stand on the floor and walks on.
        scene.Step(60);
        Assert.False(spike.IsDestroyed);
        Assert.Equal(PlayerScene.FloorTop, spike.GetComponent<BoxCollider2D>()!.Bounds.Min.Y, 2);
    }

    /// <summary>
    /// The ids "place" and "spiky" exist so that the checkpoint's fields can point at those
    /// entities with "ref". The fragment fills the checkpoint's fields only.
    /// </summary>
    private static string LevelWith(string fields) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "id": "place", "template": "Prefabs/Probe", "name": "Place", "records": [["name", "Place"], ["type", 0], ["position", 200, 30]] },
            { "id": "spiky", "template": "Prefabs/SpikeGoomba", "name": "Spiky", "records": [["name", "SpikeGoomba"], ["type", 0], ["position", 300, 45]] },
            { "template": "Prefabs/CheckpointEnemy", "name": "EnemyFlag", "records": [["name", "Checkpoint"], ["type", 0], ["position", 600, 30]],
              "fields": { {{fields}} } }
          ]
        }
        """;

    /// <summary>
    /// A null message marks the level that must load. Two rows leave out one reference each. The
    /// last gives both, but points spikeGoomba at the place, which is not a spiked enemy, so the
    /// error is about that field's reference.
    /// </summary>
    public static TheoryData<string, string?> Levels => new()
    {
        { "\"CheckpointControllerEnemy.playerPosition\": { \"ref\": \"place\" }, \"CheckpointControllerEnemy.spikeGoomba\": { \"ref\": \"spiky\" }", null },
        { "\"CheckpointControllerEnemy.spikeGoomba\": { \"ref\": \"spiky\" }",
            "entity 'EnemyFlag', field 'playerPosition': the enemy checkpoint names no place for the player to restart at" },
        { "\"CheckpointControllerEnemy.playerPosition\": { \"ref\": \"place\" }",
            "entity 'EnemyFlag', field 'spikeGoomba': the enemy checkpoint names no spiked enemy to put back on a restart" },
        { "\"CheckpointControllerEnemy.playerPosition\": { \"ref\": \"place\" }, \"CheckpointControllerEnemy.spikeGoomba\": { \"ref\": \"place\" }",
            "field 'CheckpointControllerEnemy.spikeGoomba'" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_names_its_place_for_the_player_and_its_spiked_enemy_or_is_refused_naming_the_level_the_entity_and_the_field(string fields, string? message)
    {
        using var level = new LevelFixture();
        // Adds the two shipped templates these levels need. The levels also use Hero and Probe,
        // which are not written here and so have to come from the fixture.
        foreach (string name in new[] { "CheckpointEnemy", "SpikeGoomba" })
        {
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        }

        string active = level.Load("Level_Test", LevelWith(fields));

        if (message is null)
        {
            Assert.Equal("Level_Test", active);
            CheckpointControllerEnemy checkpoint = level.World.FindObjectOfType<CheckpointControllerEnemy>()!;
            // Level units are divided by 50, so the record's 600, 30 becomes 12, 0.6.
            Assert.Equal((12f, 0.6f), (checkpoint.Transform.Position.X, checkpoint.Transform.Position.Y));
            Assert.Equal("Place", checkpoint.playerPosition!.Entity.Name);
            Assert.Equal("Spiky", checkpoint.spikeGoomba!.Entity.Name);
            return;
        }
        Assert.Equal("MainMenu", active);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }
}
