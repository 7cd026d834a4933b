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
        for (int i = 0; i < 300; i++) BrickFieldScene.Frame(world);

        long before = AllocatedBytes.Start();
        for (int i = 0; i < 600; i++) BrickFieldScene.Frame(world);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(BrickFieldScene.Bricks, world.FindObjectsOfType(new List<BrickController>()));
        Assert.Equal(BrickFieldScene.Boxes, world.FindObjectsOfType(new List<BoxController>()));
        BrickFieldScene.ThrowAll();
        Assert.Equal(BrickPartPool.PoolSize, world.FindObjectsOfType(new List<BrickPartController>()));
        Assert.True(BrickPartPool.instance!.dust!.AliveCount > 0);
        Assert.False(world.FindObjectOfType<Quill.Player>()!.isDead);
    }
}
