/*
 * Measures that 600 frames of ten big goombas pressed against walls and each other, with ten
 * rockets in flight, allocate no managed memory. The scene first runs 600 frames so that the
 * walkers come to rest, then the allocation counter brackets a second, equal run. Positions and
 * directions compared afterwards show that the walkers were still pressing.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from overlapping
/// while allocations are counted.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class LargeAndRocketEnemyAllocationTests
{
    [Fact]
    public void A_frame_of_large_enemies_pressing_on_walls_and_rockets_flying_allocates_nothing_once_steady()
    {
        // The large enemies walk into walls and into each other, which stop them without turning them; the rockets fly
        // away high over everything, for as long as the test runs.
        using var enemies = new EnemyScene(playerX: 3f, floorTo: 80f);
        enemies.Scene.Box("LeftWall", new(10f, PlayerScene.FloorTop), new(10.6f, 3f));
        enemies.Scene.Box("RightWall", new(40f, PlayerScene.FloorTop), new(40.6f, 3f));
        Template big = enemies.World.Assets.LoadTemplate("Prefabs/BigGoomba");
        Template rocket = enemies.World.Assets.LoadTemplate("Prefabs/RocketGoomba");
        var bigs = new List<BigGoombaController>();
        for (int i = 0; i < 10; i++)
        {
            // Walkers stand 2.5 apart from x = 12 to 34.5; the first five head for the wall face
            // at 10.6, the rest for the one at 40.
            BigGoombaController walker = enemies.World.Instantiate(big, new Vector3(12f + i * 2.5f, PlayerScene.FloorTop + 0.6f, 0), Quaternion.Identity).GetComponent<BigGoombaController>()!;
            (walker.direction, walker.speed) = (i < 5 ? -1 : 1, 3f);
            bigs.Add(walker);
            enemies.World.Instantiate(rocket, new Vector3(12f + i * 2.5f, 20f + i, 0), Quaternion.Identity);
        }
        enemies.Scene.Begin();
        enemies.Step(600);
        // ToArray allocates, so the positions are copied before counting starts.
        float[] pressed = bigs.Select(b => b.Transform.Position.X).ToArray();

        long before = AllocatedBytes.Start();
        enemies.Step(600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(pressed, bigs.Select(b => b.Transform.Position.X));
        Assert.Equal([-1, -1, -1, -1, -1, 1, 1, 1, 1, 1], bigs.Select(b => b.direction));
        Assert.Equal(10.6f, bigs[0].GetComponent<BoxCollider2D>()!.Bounds.Min.X, 1);
        Assert.Equal(40f, bigs[9].GetComponent<BoxCollider2D>()!.Bounds.Max.X, 1);
        Assert.False(enemies.Player.isDead);
    }
}
