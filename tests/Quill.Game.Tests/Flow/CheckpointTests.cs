/*
 * Follows an ordinary checkpoint from being touched, through its sound and removal, to a later
 * restart from it. Touching it stores its id and the restart flag in the scene's state, and a
 * scene that begins with both set puts the player at the matching checkpoint. Other tests check
 * the tag filter and the conversion of level records.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Flow;

public class CheckpointTests
{
    [Fact]
    public void Reaching_a_checkpoint_once_marks_the_restart_hides_the_marker_and_removes_it_after_its_sound()
    {
        using var scene = new PlayerScene(playerX: 3f);
        FakeHud hud = FakeHud.Register(scene.World);
        Entity checkpoint = Checkpoint(scene.World, 6f, id: 3);
        var controller = checkpoint.GetComponent<CheckpointController>()!;
        // The marker outlives the hit by the length of its sound plus one second; the frame counts
        // below are worked out from this.
        float lifetime = controller.hitSound!.Length + 1f;
        scene.Begin();

        scene.Hold(Key.Right);
        scene.StepUntil(() => controller.hit);

        Assert.Equal((true, 3), (scene.State.restartFromCheckpoint, scene.State.checkpointID));
        scene.Step();
        Assert.Null(checkpoint.GetComponent<SpriteRenderer>());
        Assert.Equal(["muteBGM"], hud.Calls);

        // Clearing the stored id makes a second hit visible: if walking back in set the checkpoint
        // off again, this would return to 3.
        scene.State.checkpointID = 0;
        scene.Hold(Key.Right, false);
        scene.PlayerEntity.Transform.Position = new Vector3(3f, PlayerScene.FloorTop, 0);
        scene.Step(2);
        scene.PlayerEntity.Transform.Position = new Vector3(6f, PlayerScene.FloorTop, 0);
        scene.Step(2);
        // One frame and two pairs have passed since the hit, so this brings the total to about two
        // frames short of the lifetime. The 4 steps further down end about two frames past it.
        scene.Step((int)(lifetime * 60) - 7);
        Assert.False(checkpoint.IsDestroyed);
        Assert.Equal(0, scene.State.checkpointID);
        scene.Step(4);
        Assert.True(checkpoint.IsGone);
        Assert.Equal(["muteBGM", "unmuteBGM"], hud.Calls);
    }

    [Fact]
    public void An_enemy_checkpoint_is_not_set_off_by_the_player()
    {
        using var scene = new PlayerScene(playerX: 6f);
        var controller = Checkpoint(scene.World, 6f, id: 1).GetComponent<CheckpointController>()!;
        // The player already stands on the checkpoint at 6, so only this tag keeps it from being
        // set off.
        controller.otherTag = GameTags.Enemy;
        scene.Begin();

        Assert.False(controller.hit);
        Assert.False(scene.State.restartFromCheckpoint);
    }

    /// <summary>
    /// The flag and a matching id are both needed: id 9 belongs to no checkpoint, and with the flag
    /// off the matching id 2 is ignored. In both cases the player stays at 3.
    /// </summary>
    public static TheoryData<bool, int, float> Restarts => new()
    {
        { true, 2, 20f },
        { true, 9, 3f },
        { false, 2, 3f },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_from_a_checkpoint_starts_the_player_there_and_removes_that_checkpoint(bool fromCheckpoint, int storedID, float startX)
    {
        using var scene = new PlayerScene(playerX: 3f);
        (scene.State.restartFromCheckpoint, scene.State.checkpointID) = (fromCheckpoint, storedID);
        Entity first = Checkpoint(scene.World, 12f, id: 1);
        Entity second = Checkpoint(scene.World, 20f, id: 2);

        scene.Begin(settleFrames: 1);

        Assert.Equal(new Vector3(startX, PlayerScene.FloorTop, 0), scene.Position);
        Assert.False(first.IsDestroyed);
        Assert.Equal(startX == 20f, second.IsDestroyed);
        // The restart uses the stored id without clearing it.
        Assert.Equal(storedID, scene.State.checkpointID);
    }

    [Fact]
    public void Records_place_a_checkpoint_in_level_units()
    {
        using var scene = new PlayerScene();
        Entity checkpoint = Checkpoint(scene.World, 0f, id: 1);

        // Deserialize replaces the position given at creation, x = 0, with the record's 600, 30
        // divided by 50.
        checkpoint.GetComponent<CheckpointController>()!.Deserialize(new EntityRecords("Checkpoint", [new object?[] { "name", "Checkpoint" }, new object?[] { "tileset", 1 }, new object?[] { "position", 600, 30 }]));

        Assert.Equal(new Vector3(12f, 0.6f, 0), checkpoint.Transform.Position);
    }

    private static Entity Checkpoint(World world, float x, int id)
    {
        Entity checkpoint = world.Instantiate(world.Assets.LoadTemplate("Prefabs/Checkpoint"), new Vector3(x, PlayerScene.FloorTop, 0), Quaternion.Identity);
        checkpoint.GetComponent<CheckpointController>()!.ID = id;
        return checkpoint;
    }
}
