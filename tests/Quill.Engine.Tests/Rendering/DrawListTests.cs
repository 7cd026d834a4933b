/*
 * Checks the order and contents of the draw list that Rendering.Collect builds, and that building
 * it again allocates nothing. Each test starts from WithCamera, fills the world through Add and
 * reads the collected commands. The allocation test must first collect often enough for still
 * sprites to be filed.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Rendering;

[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public sealed class DrawListTests
{
    private static Sprite Pixel(World world) => world.Assets.Library.Atlas.GetSprite("pixel");

    private static World WithCamera()
    {
        var world = new World();
        Entity camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        return world;
    }

    private static SpriteRenderer Add(World world, string layer, int order, float x = 0f)
    {
        Entity e = world.CreateEntity($"{layer}{order}");
        e.Transform.Position = new Vector3(x, 0, 0);
        SpriteRenderer r = e.AddComponent<SpriteRenderer>();
        (r.Sprite, r.SortingLayerName, r.SortingOrder) = (Pixel(world), layer, order);
        return r;
    }

    [Fact]
    public void Sprites_are_drawn_by_layer_then_order_then_creation_and_only_when_seen()
    {
        using World world = WithCamera();
        // Sprites are added out of order so that creation order alone cannot give the expected
        // list. The three on the Ground layer must be missing: one is far outside the view, one is
        // disabled and one has zero alpha.
        Add(world, SortingLayers.Foreground, 0);
        Add(world, SortingLayers.Player, 3);
        Add(world, SortingLayers.Background, 9);
        Add(world, SortingLayers.Player, -1);
        Add(world, SortingLayers.Player, 3);
        Add(world, SortingLayers.Ground, 0, x: 500f);
        SpriteRenderer hidden = Add(world, SortingLayers.Ground, 0);
        hidden.Enabled = false;
        SpriteRenderer invisible = Add(world, SortingLayers.Ground, 0);
        invisible.Color = new Vector4(1, 1, 1, 0);

        DrawList list = world.Rendering.Collect();

        string[] order = list.Commands.ToArray().Select(c => $"{SortingLayers.BackToFront[c.Rank]}{c.Order}").ToArray();
        Assert.Equal(["Background9", "Player-1", "Player3", "Player3", "Foreground0"], order);
        // The two Player3 entries tie on layer and order, so the lower Sequence, given to the one
        // created earlier, must come first.
        Assert.True(list.Commands[2].Sequence < list.Commands[3].Sequence);
    }

    [Fact]
    public void Collecting_2000_sprites_allocates_nothing_once_warm()
    {
        using World world = WithCamera();
        // X runs from -4 to 3.8 in steps of 0.2, which keeps all the sprites within the view.
        for (int i = 0; i < 2000; i++) Add(world, SortingLayers.BackToFront[i % 8], i % 5, x: i % 40 * 0.2f - 4f);
        // Warm: the sprites have stood still long enough to be filed in their cells.
        for (int draw = 0; draw < RenderWorld.StillDrawsToFile; draw++) world.Rendering.Collect();
        Assert.Equal(2000, world.Rendering.FiledCount);

        long before = AllocatedBytes.Start();
        for (int frame = 0; frame < 60; frame++) world.Rendering.Collect();
        Assert.Equal(0, AllocatedBytes.Since(before));
        // A full list shows that the measured draws did the whole work and did not skip sprites.
        Assert.Equal(2000, world.Rendering.DrawList.Count);
    }
}
