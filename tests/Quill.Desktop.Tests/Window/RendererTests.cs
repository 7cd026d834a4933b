using System.Numerics;
using Quill.Engine;

namespace Quill.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RendererTests
{
    private const float OrthographicSize = 3f;
    private const int Width = 640, Height = 360;
    private const float PixelsPerUnit = Height / (2 * OrthographicSize);

    private static readonly Color32 Outline = new(0x20, 0x1a, 0x2b, 255);
    private static readonly Color32 White = new(0xfb, 0xfb, 0xf4, 255);
    private static readonly Color32 Cream = new(0xf2, 0xdc, 0xb0, 255);
    private static readonly Color32 Shadow = new(0x4b, 0x46, 0x62, 255);

    private static (int X, int Y) ToScreen(float x, float y) =>
        ((int)MathF.Round((x + OrthographicSize * Width / Height) * PixelsPerUnit), (int)MathF.Round((OrthographicSize - y) * PixelsPerUnit));

    private static void Fixture(World world) => world.Scenes.Register("Fixture", scene =>
    {
        Entity cameraEntity = scene.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        cameraEntity.AddComponent<Camera>().OrthographicSize = OrthographicSize;
        TextureAtlas atlas = world.Assets.Library.Atlas;
        Sprite pixel = atlas.GetSprite("pixel");
        Sprite panel = atlas.GetSprite("panel");
        float oneUnit = pixel.PixelsPerUnit;

        void Block(string name, float x, float y, Vector4 tint, string layer, int order)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = new Vector3(x, y, 0);
            e.Transform.LocalScale = new Vector3(oneUnit, oneUnit, 1);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.Color, r.SortingLayerName, r.SortingOrder) = (pixel, tint, layer, order);
        }

        // Sorting: the foreground red wins over a later default green and an earlier background blue;
        // within one layer the higher order wins whatever the creation order.
        Block("front", -3, 1.5f, new Vector4(1, 0, 0, 1), SortingLayers.Foreground, 0);
        Block("middle", -3, 1.5f, new Vector4(0, 1, 0, 1), SortingLayers.Default, 50);
        Block("back", -3, 1.5f, new Vector4(0, 0, 1, 1), SortingLayers.Background, 99);
        Block("upper", -1, 1.5f, new Vector4(1, 1, 0, 1), SortingLayers.Enemies, 2);
        Block("lower", -1, 1.5f, new Vector4(1, 0, 1, 1), SortingLayers.Enemies, 1);

        void Panel(string name, float x, float y, bool flip, float scale)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = new Vector3(x, y, 0);
            e.Transform.LocalScale = new Vector3(scale, scale, 1);
            SpriteRenderer r = e.AddComponent<SpriteRenderer>();
            (r.Sprite, r.FlipX) = (panel, flip);
        }

        // Flip: the panel's shadow column is on its right, flipped on its left.
        Panel("plain", 1.5f, 1.5f, false, 4);
        Panel("flipped", 3.8f, 1.5f, true, 4);

        // Sliced: a wide panel keeps its corners at art size and stretches its cream middle.
        Entity sliced = scene.CreateEntity("sliced");
        sliced.Transform.Position = new Vector3(0, -1.5f, 0);
        SpriteRenderer s = sliced.AddComponent<SpriteRenderer>();
        (s.Sprite, s.DrawMode, s.Size) = (panel, SpriteDrawMode.Sliced, new Vector2(6f, 1.5f));
    });

    private static void Near(Color32 expected, Color32 actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 10 && Math.Abs(expected.G - actual.G) <= 10 && Math.Abs(expected.B - actual.B) <= 10,
            $"{what}: expected {expected}, got {actual}");

    [WindowFact]
    public void A_fixture_scene_draws_sorting_flip_tint_and_slices_right()
    {
        WindowRun.Frame frame = WindowRun.Capture("Fixture", 3, Fixture, Width, Height);
        Color32 At(float x, float y) => frame.At(ToScreen(x, y).X, ToScreen(x, y).Y);

        Near(new Color32(255, 0, 0, 255), At(-3, 1.5f), "foreground over default and background");
        Near(new Color32(255, 255, 0, 255), At(-1, 1.5f), "higher order in a layer");

        // The panel art is 12 pixels wide; at scale 4 one art pixel is 4/26.67 units. Column 10 is the shadow.
        float artPixel = 4f / Sprite.DefaultPixelsPerUnit;
        Near(Shadow, At(1.5f + 4.5f * artPixel, 1.5f), "shadow on the right of the plain panel");
        Near(White, At(1.5f - 4.5f * artPixel, 1.5f), "light edge on the left of the plain panel");
        Near(Shadow, At(3.8f - 4.5f * artPixel, 1.5f), "shadow on the left of the flipped panel");
        Near(White, At(3.8f + 4.5f * artPixel, 1.5f), "light edge on the right of the flipped panel");

        // The sliced panel spans x −3..3; its 4-pixel border keeps its art size (0.15 units).
        float border = 1f / Sprite.DefaultPixelsPerUnit;
        Near(Outline, At(-3f + 0.5f * border, -1.5f), "outline at the sliced panel's left edge");
        Near(White, At(-3f + 1.5f * border, -1.5f), "light column inside it");
        Near(Cream, At(0f, -1.5f), "stretched middle");
        Near(Cream, At(2.5f, -1.5f), "stretched middle near the right");
        Near(Shadow, At(3f - 1.5f * border, -1.5f), "shadow column at the right");
        Near(Outline, At(3f - 0.5f * border, -1.5f), "outline at the right edge");
    }
}
