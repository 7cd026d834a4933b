/*
 * Holds a world of two hundred idle trigger zones to zero allocated bytes over 600 steps, then
 * checks that the zones exist and that none was pulled.
 */
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Game.Tests.Scripting;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class ZoneFrameAllocationTests
{
    [Fact]
    public void A_frame_of_two_hundred_idle_trigger_zones_allocates_nothing()
    {
        using World world = ZoneFieldScene.Create(200);
        // These steps run before the count starts, so whatever they allocate is left out.
        world.Step(120);

        long before = AllocatedBytes.Start();
        world.Step(600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        var zones = new List<TriggerController>();
        Assert.Equal(200, world.FindObjectsOfType(zones));
        Assert.All(zones, z => Assert.False(z.pulled));
        Assert.False(world.FindObjectOfType<Quill.Player>()!.isDead);
    }
}
