using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Blocks;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class BoxFrameAllocationTests
{
    [Fact]
    public void A_frame_among_twenty_boxes_allocates_nothing_once_steady()
    {
        using var scene = new PlayerScene(playerX: 3f, floorTo: 180f);
        Template template = scene.World.Assets.LoadTemplate("Prefabs/Box");
        // A box of each kind in the warm-up stretch, and twenty on the measured one: a ceiling of used boxes the head
        // bumps (too low to be jumped onto), then hidden boxes on the floor the player runs through.
        var boxes = new List<BoxController>();
        void Place(float x, bool hidden)
        {
            BoxController box = scene.World.Instantiate(template, new Vector3(x, hidden ? PlayerScene.FloorTop : 1.6f, 0), Quaternion.Identity)
                .GetComponent<BoxController>()!;
            box.type = hidden ? BoxType.Invisibox : BoxType.Empty;
            boxes.Add(box);
        }
        Place(6f, hidden: false);
        Place(8f, hidden: true);
        for (int i = 0; i < 10; i++) Place(16f + i * PlayerScene.Tile, hidden: false);
        for (int i = 0; i < 10; i++) Place(26f + i * 1.5f, hidden: true);
        scene.Begin();
        scene.Hold(Key.Right);
        RunAndJump(scene, 150);

        long before = AllocatedBytes.Start();
        int bumps = RunAndJump(scene, 600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.True(bumps > 0, "the head never met the ceiling of boxes");
        Assert.True(scene.Position.X > 26f + 9 * 1.5f, $"the player did not pass the boxes: {scene.Position.X}");
        Assert.All(boxes, b => Assert.False(b.IsDestroyed));
        Assert.False(scene.Player.isDead);
    }

    /// <summary>Holds right and presses jump for 20 frames out of every 60; returns the frames the head met something.</summary>
    private static int RunAndJump(PlayerScene scene, int frames)
    {
        int bumps = 0;
        for (int i = 0; i < frames; i++)
        {
            scene.Hold(Key.Up, i % 60 < 20);
            scene.Step();
            if (scene.Mover.collisions.above) bumps++;
        }
        return bumps;
    }
}
