/*
 * Draws fixture scenes in a real window through WindowRun.Capture and judges the last frame.
 * RendererTests turns world positions into pixels and compares the colours there with the art's
 * palette. BatchingTests looks at the number of draw calls the host reports.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RendererTests
{
    private const float OrthographicSize = 3f;
    private const int Width = 640, Height = 360;
    /// <summary>
    /// The view is 6 units high, so 360 / 6 gives 60 pixels per unit.
    /// </summary>
    private const float PixelsPerUnit = Height / (2 * OrthographicSize);

    private static readonly Color32 Outline = new(0x20, 0x1a, 0x2b, 255);
    private static readonly Color32 White = new(0xfb, 0xfb, 0xf4, 255);
    private static readonly Color32 Cream = new(0xf2, 0xdc, 0xb0, 255);
    private static readonly Color32 Shadow = new(0x4b, 0x46, 0x62, 255);

    /// <summary>
    /// World origin is the middle of the frame and y is turned over, as pixel rows count downwards:
    /// (-3, 1.5) becomes ((-3 + 5.333) * 60, (3 - 1.5) * 60) = (140, 90).
    /// </summary>
    private static (int X, int Y) ToScreen(float x, float y) =>
        ((int)MathF.Round((x + OrthographicSize * Width / Height) * PixelsPerUnit), (int)MathF.Round((OrthographicSize - y) * PixelsPerUnit));

    /// <summary>
    /// Allows 10 steps per channel and ignores alpha.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 10 && Math.Abs(expected.G - actual.G) <= 10 && Math.Abs(expected.B - actual.B) <= 10,
            $"{what}: expected {expected}, got {actual}");

    [WindowFact]
    public void A_fixture_scene_draws_sorting_flip_tint_and_slices_right()
    {
        WindowRun.Frame frame = WindowRun.Capture("DrawingFixture", 3, Width, Height);
        Color32 At(float x, float y) => frame.At(ToScreen(x, y).X, ToScreen(x, y).Y);

        Near(new Color32(255, 0, 0, 255), At(-3, 1.5f), "foreground over default and background");
        Near(new Color32(255, 255, 0, 255), At(-1, 1.5f), "higher order in a layer");

        // The panel art is 12 pixels wide; at scale 4 one art pixel is 4/26.67 units. Column 10 is the shadow.
        float artPixel = 4f / Sprite.DefaultPixelsPerUnit;
        // An offset of 4.5 from the middle of 12 columns lands at 10.5, the centre of column 10,
        // and -4.5 at the centre of column 1. Flipping swaps the two.
        Near(Shadow, At(1.5f + 4.5f * artPixel, 1.5f), "shadow on the right of the plain panel");
        Near(White, At(1.5f - 4.5f * artPixel, 1.5f), "light edge on the left of the plain panel");
        Near(Shadow, At(3.8f - 4.5f * artPixel, 1.5f), "shadow on the left of the flipped panel");
        Near(White, At(3.8f + 4.5f * artPixel, 1.5f), "light edge on the right of the flipped panel");

        // The sliced panel spans x −3..3; its 4-pixel border keeps its art size (0.15 units).
        float border = 1f / Sprite.DefaultPixelsPerUnit;
        // Here border is one art pixel, 0.0375 units or 2.25 screen pixels, so the factors 0.5 and
        // 1.5 hit the centres of the first and second columns.
        Near(Outline, At(-3f + 0.5f * border, -1.5f), "outline at the sliced panel's left edge");
        Near(White, At(-3f + 1.5f * border, -1.5f), "light column inside it");
        Near(Cream, At(0f, -1.5f), "stretched middle");
        Near(Cream, At(2.5f, -1.5f), "stretched middle near the right");
        Near(Shadow, At(3f - 1.5f * border, -1.5f), "shadow column at the right");
        Near(Outline, At(3f - 0.5f * border, -1.5f), "outline at the right edge");
    }
}

[Collection(WindowCollection.Name)]
public sealed class BatchingTests
{
    [WindowFact]
    public void Two_thousand_sprites_draw_in_at_most_four_draw_calls()
    {
        WindowRun.Frame frame = WindowRun.Capture("CrowdFixture", 3);
        // The lower bound matters: Capture gives -1 when the host printed no draw call count.
        Assert.InRange(frame.DrawCalls, 1, 4);
        // Keeps an empty frame from passing as well batched.
        Assert.True(frame.DistinctColours() > 4);
    }
}
