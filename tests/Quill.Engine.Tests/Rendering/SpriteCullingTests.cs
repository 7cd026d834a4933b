/*
 * Compares the collected draw list with a plain scan over the renderers while the world changes at
 * random. Each of the 400 frames moves the camera, applies four calls of Change, collects, and
 * checks the result against Expected. Place creates the sprites, both at the start and as
 * replacements for destroyed ones. Both sides are sorted by sequence number, so the test compares
 * which sprites are drawn, not the order they are drawn in.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Rendering;

/// <summary>
/// The draw list gathered through the cells of still sprites holds exactly what a look at every sprite would: sprites
/// standing still, moving, moved by their parent, changing picture, switched off and on, destroyed, created late, and
/// a camera that travels.
/// </summary>
public sealed class SpriteCullingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_is_drawn_is_what_a_look_at_every_sprite_finds(int seed)
    {
        using var world = new World();
        // A fixed seed repeats the same run, so a failing frame can be reproduced. Adding or
        // reordering calls to random changes what follows.
        var random = new Random(seed);
        Entity cameraEntity = world.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        cameraEntity.AddComponent<Camera>().OrthographicSize = 4f;
        Sprite small = world.Assets.Library.Atlas.GetSprite("pixel");
        Entity parent = world.CreateEntity("Parent");
        var renderers = new List<SpriteRenderer>();
        // Every seventh sprite hangs under the shared parent, so it can move without its own
        // transform being set.
        for (int i = 0; i < 600; i++) renderers.Add(Place(world, random, small, i % 7 == 0 ? parent : null));

        for (int frame = 0; frame < 400; frame++)
        {
            // The camera sweeps x from -40 to 40 and completes more than one full swing in 400
            // frames, so it leaves regions and returns to them.
            cameraEntity.Transform.Position = new Vector3(MathF.Sin(frame * 0.02f) * 40f, MathF.Cos(frame * 0.013f) * 6f, -10f);
            for (int change = 0; change < 4; change++) Change(world, random, renderers, small, parent, frame);

            DrawList list = world.Rendering.Collect();

            long[] drawn = list.Commands.ToArray().Select(c => c.Sequence).Order().ToArray();
            Assert.Equal(Expected(world), drawn);
        }
        // Without this check the comparison could pass with hardly any sprite going through the
        // cells.
        Assert.True(world.Rendering.FiledCount > 100, "most sprites stand still and are filed");
    }

    private static SpriteRenderer Place(World world, Random random, Sprite sprite, Entity? parent)
    {
        Entity e = world.CreateEntity("Sprite");
        // The local position is kept on parenting, but the next line sets the world position, so
        // children are spread over the same area as the others.
        if (parent is not null) e.Transform.SetParent(parent.Transform, worldPositionStays: false);
        e.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 20f - 10f, 0f);
        SpriteRenderer renderer = e.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    private static void Change(World world, Random random, List<SpriteRenderer> renderers, Sprite sprite, Entity parent, int frame)
    {
        SpriteRenderer renderer = renderers[random.Next(renderers.Count)];
        switch (random.Next(8))
        {
            case 0:
                renderer.Transform.Position += new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 2f - 1f, 0f);
                break;
            case 1:
                renderer.Sprite = random.Next(2) == 0 ? null : sprite;
                break;
            case 2:
                renderer.Enabled = !renderer.Enabled;
                break;
            case 3:
                renderer.Entity.SetActive(!renderer.Entity.ActiveSelf);
                break;
            case 4:
                renderer.DrawMode = SpriteDrawMode.Sliced;
                renderer.Size = new Vector2(random.NextSingle() * 5f, random.NextSingle() * 2f);
                break;
            // Applies only on frames divisible by 50; on other frames this draw changes nothing.
            case 5 when frame % 50 == 0:
                parent.Transform.Position += new Vector3(2f, 0f, 0f);
                break;
            case 6:
                // The destroyed renderer leaves the list at once, so later changes cannot pick it,
                // and a new one keeps the count at 600.
                Component.DestroyImmediate(renderer.Entity);
                renderers.Remove(renderer);
                renderers.Add(Place(world, random, sprite, null));
                break;
            case 7:
                renderer.Transform.LocalScale = new Vector3(random.NextSingle() * 4f, 1f, 1f);
                break;
        }
    }

    /// <summary>Every enabled sprite with a picture whose bounds, grown by their larger side, meet the view.</summary>
    private static long[] Expected(World world)
    {
        (Vector2 viewMin, Vector2 viewMax) = world.Rendering.MainCamera!.View;
        var seen = new List<long>();
        foreach (SpriteRenderer renderer in world.Rendering.Renderers)
        {
            if (renderer.Sprite is null || !renderer.IsActiveAndEnabled || renderer.Color.W <= 0f) continue;
            var (min, max) = renderer.Bounds;
            // A sprite with bounds 3 wide and 1 high gets a margin of 3 on all sides. The
            // comparisons below are strict, so a sprite that just touches the view still counts.
            float margin = MathF.Max(max.X - min.X, max.Y - min.Y);
            if (max.X + margin < viewMin.X || min.X - margin > viewMax.X || max.Y + margin < viewMin.Y || min.Y - margin > viewMax.Y) continue;
            // Order must match the number that the draw command carries as Sequence, since the
            // test compares the two directly.
            seen.Add(renderer.Order);
        }
        seen.Sort();
        return [.. seen];
    }
}
