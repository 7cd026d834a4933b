/*
 * Runs a busy scene for 600 frames and requires zero allocated bytes, then checks that its
 * routines and delayed calls are still pending, so the frames measured had work to do.
 */
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        using var world = new World();
        BusyScene.Build(world);
        // These frames keep one-time allocations out of the measurement.
        world.Step(10);

        long before = AllocatedBytes.Start();
        world.Step(600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(BusyScene.Waiters, world.Routines.Count);
        Assert.Equal(BusyScene.Waiters, world.DelayedCalls.Count);
    }
}
