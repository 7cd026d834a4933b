using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class WalkingEnemyAllocationTests
{
    [Fact]
    public void A_frame_of_a_hundred_awake_walking_enemies_allocates_nothing_once_steady()
    {
        // Walled in away from the player, they walk through each other and turn at the walls for as long as the test
        // runs. The warm-up lets every one of them meet both walls: the first wall contacts grow its mover's list of hits.
        using var enemies = new EnemyScene(playerX: 3f, floorTo: 80f);
        enemies.Scene.Box("LeftWall", new(10f, PlayerScene.FloorTop), new(10.6f, 3f));
        enemies.Scene.Box("RightWall", new(70f, PlayerScene.FloorTop), new(70.6f, 3f));
        var goombas = new List<RoundGoombaController>();
        for (int i = 0; i < 100; i++) goombas.Add(enemies.Goomba(11f + i * 0.58f, g => (g.active, g.direction, g.speed) = (true, i % 2 == 0 ? -1 : 1, 3f)));
        enemies.Scene.Begin();
        enemies.Step(2400);

        long before = AllocatedBytes.Start();
        enemies.Step(600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.All(goombas, g => Assert.False(g.IsDestroyed));
        Assert.Contains(goombas, g => g.direction == 1);
        Assert.Contains(goombas, g => g.direction == -1);
        Assert.False(enemies.Player.isDead);
    }
}
