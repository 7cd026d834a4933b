/*
 * Checks that 600 frames of running, jumping and camera scrolling allocate no bytes. The same
 * movement runs for 120 frames before the count starts, so what is allocated while things warm up
 * does not count.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Player;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class PlayerFrameAllocationTests
{
    [Fact]
    public void Running_jumping_and_scrolling_allocate_nothing_once_steady()
    {
        using var scene = new PlayerScene(playerX: 3f, floorTo: 180f);
        scene.Begin();
        scene.Hold(Key.Right);
        RunAndJump(scene, 120);

        float startX = scene.Position.X, cameraStart = scene.Camera!.Transform.Position.X;
        long before = AllocatedBytes.Start();
        RunAndJump(scene, 600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // Zero bytes would prove little if nothing moved, so player and camera must both have
        // travelled over 40 units.
        Assert.True(scene.Position.X > startX + 40f);
        Assert.True(scene.Camera.Transform.Position.X > cameraStart + 40f);
        Assert.False(scene.Player.isDead);
    }

    /// <summary>Holds right and presses jump for 20 frames out of every 60.</summary>
    private static void RunAndJump(PlayerScene scene, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Hold(Key.Up, i % 60 < 20);
            scene.Step();
        }
    }
}
