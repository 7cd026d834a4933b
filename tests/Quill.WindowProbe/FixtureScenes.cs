using System.Numerics;
using Quill.Engine;

namespace Quill.WindowProbe;

/// <summary>Small scenes that show one drawing feature each, for the window tests to look at.</summary>
public static class FixtureScenes
{
    public const float OrthographicSize = 3f;

    public static void Register(World world)
    {
        world.Scenes.Register("DrawingFixture", scene => Drawing(world, scene));
        world.Scenes.Register("CrowdFixture", scene => Crowd(world, scene));
    }

    private static void MainCamera(Scene scene, float size)
    {
        Entity camera = scene.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().OrthographicSize = size;
    }

    private static void Drawing(World world, Scene scene)
    {
        MainCamera(scene, OrthographicSize);
        TextureAtlas atlas = world.Assets.Library.Atlas;
        Sprite pixel = atlas.GetSprite("pixel");
        Sprite panel = atlas.GetSprite("panel");

        void Block(string name, float x, float y, Vector4 tint, string layer, int order)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = new Vector3(x, y, 0);
            e.Transform.LocalScale = new Vector3(pixel.PixelsPerUnit, pixel.PixelsPerUnit, 1);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.Color, r.SortingLayerName, r.SortingOrder) = (pixel, tint, layer, order);
        }

        // The foreground red wins over a later default green and an earlier background blue;
        // within one layer the higher order wins whatever the creation order.
        Block("front", -3, 1.5f, new Vector4(1, 0, 0, 1), SortingLayers.Foreground, 0);
        Block("middle", -3, 1.5f, new Vector4(0, 1, 0, 1), SortingLayers.Default, 50);
        Block("back", -3, 1.5f, new Vector4(0, 0, 1, 1), SortingLayers.Background, 99);
        Block("upper", -1, 1.5f, new Vector4(1, 1, 0, 1), SortingLayers.Enemies, 2);
        Block("lower", -1, 1.5f, new Vector4(1, 0, 1, 1), SortingLayers.Enemies, 1);

        void Panel(string name, float x, bool flip)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = new Vector3(x, 1.5f, 0);
            e.Transform.LocalScale = new Vector3(4, 4, 1);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.FlipX) = (panel, flip);
        }

        // The panel's shadow column is on its right; flipped, on its left.
        Panel("plain", 1.5f, false);
        Panel("flipped", 3.8f, true);

        // A wide sliced panel keeps its corners at art size and stretches its cream middle.
        Entity sliced = scene.CreateEntity("sliced");
        sliced.Transform.Position = new Vector3(0, -1.5f, 0);
        SpriteRenderer s = sliced.AddComponent<SpriteRenderer>();
        (s.Sprite, s.DrawMode, s.Size) = (panel, SpriteDrawMode.Sliced, new Vector2(6f, 1.5f));
    }

    private static void Crowd(World world, Scene scene)
    {
        MainCamera(scene, 5f);
        Sprite coin = world.Assets.Library.Atlas.GetSprite("coin_0");
        for (int i = 0; i < 2000; i++)
        {
            Entity e = scene.CreateEntity("coin");
            e.Transform.Position = new Vector3(i % 50 * 0.35f - 8.5f, i / 50 * 0.25f - 4.8f, 0);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.SortingLayerName, r.SortingOrder) = (coin, SortingLayers.BackToFront[i % 8], i % 3);
        }
    }
}
