/*
 * Measures the bytes allocated while a level runs and a DebugOverlay collects from it every frame.
 * The player runs right past segment boundaries and a checkpoint, and the same loop serves for
 * warming up and for measuring.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Diagnostics;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class DebugOverlayAllocationTests
{
    [Fact]
    public void Collecting_a_running_level_every_frame_allocates_nothing_once_warm()
    {
        using var scene = new PlayerScene(playerX: 3f, floorTo: 180f);
        Entity segments = scene.World.CreateEntity("Segments");
        segments.AddComponent<SegmentsController>().segments = [Boundary(scene.World, 10f), Boundary(scene.World, 30f)];
        // Above the player's jumps: reaching it would make the game itself allocate (its sound, its removal).
        DebugOverlayTests.Checkpoint(scene.World, 20f, id: 2).Transform.Position = new Vector3(20f, 6f, 0);
        scene.Begin();
        (scene.State.restartFromCheckpoint, scene.State.checkpointID) = (true, 2);
        var overlay = new DebugOverlay();
        scene.Hold(Key.Right);
        // Lets one-time allocations, such as first calls and growing buffers, happen before the
        // count starts.
        RunAndCollect(scene, overlay, 120);

        long before = AllocatedBytes.Start();
        RunAndCollect(scene, overlay, 600);
        long allocated = AllocatedBytes.Since(before);

        // The measured loop includes the game's own step, so an allocation there fails the test
        // too.
        Assert.Equal(0, allocated);
        // Shows that the player really ran past the last boundary and did not get stuck in an idle
        // scene.
        Assert.True(scene.Position.X > 30f, $"the player only reached {scene.Position}");
        Assert.True(overlay.Meter.HasReading);
    }

    private static void RunAndCollect(PlayerScene scene, DebugOverlay overlay, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Jump is held for the first 20 of every 60 frames.
            scene.Hold(Key.Up, i % 60 < 20);
            scene.Step();
            overlay.Collect(scene.World);
        }
    }

    private static Transform Boundary(World world, float x)
    {
        Entity entity = world.CreateEntity("Boundary");
        entity.Transform.Position = new Vector3(x, 0, 0);
        return entity.Transform;
    }
}
