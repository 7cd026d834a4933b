/*
 * Checks that brick frames and a brick's shake, break and flying parts allocate no memory. Both
 * tests run the same work once as a warm-up, then read the allocated bytes around a second run.
 */
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Game.Tests.Blocks;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class BrickFrameAllocationTests
{
    [Fact]
    public void A_frame_of_forty_bricks_twenty_boxes_and_thirty_flying_parts_allocates_nothing_once_steady()
    {
        using World world = BrickFieldScene.Create();
        // These 300 frames bring the field to its steady state, so first-time allocations fall
        // outside the count.
        for (int i = 0; i < 300; i++) BrickFieldScene.Frame(world);

        long before = AllocatedBytes.Start();
        for (int i = 0; i < 600; i++) BrickFieldScene.Frame(world);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // Counting the bricks and boxes afterwards shows the zero was not measured on an emptied
        // field.
        Assert.Equal(BrickFieldScene.Bricks, world.FindObjectsOfType(new List<BrickController>()));
        Assert.Equal(BrickFieldScene.Boxes, world.FindObjectsOfType(new List<BoxController>()));
        BrickFieldScene.ThrowAll();
        Assert.Equal(BrickPartPool.PoolSize, world.FindObjectsOfType(new List<BrickPartController>()));
        Assert.True(BrickPartPool.instance!.dust!.AliveCount > 0);
        Assert.False(world.FindObjectOfType<Quill.Player>()!.isDead);
    }

    /// <summary>A script's shake, the brick's break at its end and the parts' flight allocate nothing; a first brick warms up.</summary>
    [Fact]
    public void A_brick_shaken_until_it_breaks_allocates_nothing()
    {
        using var scene = new BrickScene();
        BrickController first = scene.Brick(new System.Numerics.Vector2(2, 3));
        BrickController second = scene.Brick(new System.Numerics.Vector2(6, 3));
        scene.Step();
        first.ShakeAndBreak(3);
        scene.Step(240);

        long before = AllocatedBytes.Start();
        second.ShakeAndBreak(3);
        // Sixty frames must cover the whole shake, since IsBroken is asserted below; otherwise the
        // break would go unmeasured.
        scene.Step(60);
        long allocated = AllocatedBytes.Since(before);

        Assert.True(second.IsBroken);
        Assert.Equal(0, allocated);
    }
}
