/*
 * Runs a grabbing enemy, a fake flagpole, a bear, a ballerina, a bridge and a rooster together and
 * checks that 600 frames of them allocate nothing. The 900 frames before that are not counted. The
 * checks after the count prove that the pieces were alive and where they belong, since a piece
 * that had died or escaped would make a zero meaningless.
 */
using System.Numerics;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class SetPieceAllocationTests
{
    [Fact]
    public void A_frame_of_the_grabbing_enemy_and_the_set_pieces_at_work_allocates_nothing_once_steady()
    {
        // Away from the player, between blocks: the grabbing enemy and the fake pole turn at them, the bear at the walls
        // beyond; the dancer bobs, the bridge falls for good. The warm-up lets every walker meet both sides.
        using var pieces = new SetPieceScene(playerX: 3f, floorTo: 80f);
        // A block covers x to x + 0.6, so the free space is 10.6 to 20. At speed 3 a walker needs
        // about 3 seconds to cross it and turns several times during the 15-second warm-up.
        foreach (float x in new[] { 10f, 20f }) pieces.Scene.Box("Block", new Vector2(x, PlayerScene.FloorTop), new Vector2(x + 0.6f, 3f), GameTags.Block);
        foreach (float x in new[] { 30f, 40f }) pieces.Scene.Box("Wall", new Vector2(x, PlayerScene.FloorTop), new Vector2(x + 0.6f, 3f));
        Grabby grabby = pieces.Grabby(15f, g => g.speed = 3f);
        EnemyFlagpoleController pole = pieces.Place<EnemyFlagpoleController>("EnemyFlagpole", new Vector2(17f, PlayerScene.FloorTop), p => (p.active, p.speed) = (true, 3f));
        PedroBearController bear = pieces.Place<PedroBearController>("Pedro_Bear", new Vector2(35f, PlayerScene.FloorTop + 0.36f));
        Ballerina dancer = pieces.Place<Ballerina>("Ballerina", new Vector2(50f, 3f));
        BridgeController bridge = pieces.Place<BridgeController>("Bridge", new Vector2(55f, 6f), b => b.fall = true);
        pieces.Place<Rooster>("Rooster", new Vector2(60f, PlayerScene.FloorTop));
        pieces.Scene.Begin();
        pieces.Step(900);

        long before = AllocatedBytes.Start();
        pieces.Step(600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.InRange(grabby.Transform.Position.X, 10.6f, 20f);
        Assert.InRange(pole.Transform.Position.X, 10.6f, 20f);
        Assert.InRange(bear.Transform.Position.X, 30.6f, 40f);
        Assert.False(dancer.fall || grabby.IsDestroyed || pole.IsDestroyed || bear.IsDestroyed);
        // So high a speed shows that the bridge was still falling during the count and had not
        // come to rest.
        Assert.True(bridge.Velocity.Y < -100f);
        Assert.False(pieces.Player.isDead);
    }
}
