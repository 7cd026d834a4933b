/*
 * Lets a field of moving hazards settle for 300 frames, then counts the bytes that 600 more frames
 * allocate and expects none. The checks after the count make sure that the hazards were all
 * present and really moving, since an idle scene would pass too easily.
 */
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Game.Tests.Hazards;

/// <summary>
/// xUnit runs the tests of one collection one after another, so those that share this one do not
/// allocate during each other's counts.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class HazardFrameAllocationTests
{
    [Fact]
    public void A_frame_of_four_fire_chains_five_lasers_in_flight_and_a_shaking_and_a_falling_bridge_part_allocates_nothing_once_steady()
    {
        using var scene = new HazardFieldScene();
        World world = scene.World;
        for (int i = 0; i < 300; i++) scene.Frame();
        (int laps, int falls) = (scene.LaserLaps, scene.Falls);

        long before = AllocatedBytes.Start();
        for (int i = 0; i < 600; i++) scene.Frame();
        // The count is closed before the checks, whose lists and lambdas allocate memory
        // themselves.
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // The lasers flew their lanes and the part fell out of the level while the bytes were counted.
        Assert.True(scene.LaserLaps > laps && scene.Falls > falls, $"laps {laps} → {scene.LaserLaps}, falls {falls} → {scene.Falls}");
        var chains = new List<FireChainController>();
        world.FindObjectsOfType(chains);
        Assert.Equal(HazardFieldScene.Chains, chains.Count);
        Assert.All(chains, c => Assert.Equal(HazardFieldScene.BallsPerChain, c.Transform.ChildCount));
        Assert.Equal(HazardFieldScene.Lasers, world.FindObjectsOfType(new List<LaserController>()));
        Assert.Equal(HazardFieldScene.NoteBlocks, world.FindObjectsOfType(new List<NoteBlockController>()));
        var bridges = new List<BridgeAndSensorController>();
        world.FindObjectsOfType(bridges);
        // One bridge part only shakes while the other falls, so both kinds were at work.
        Assert.Equal([false, true], bridges.Select(b => b.falling));
        Assert.False(world.FindObjectOfType<Quill.Player>()!.isDead);
    }
}
