/*
 * Checks how RectTransform and Canvas turn anchors, pivots, offsets and scales into rectangles.
 * CanvasRect is in canvas units with Y as the bottom edge, while ScreenRect is in pixels with Y as
 * the top edge measured downwards. Expected values are worked out for a reference resolution of
 * 1280 x 720. Changes are read back without stepping the world, so the rectangles have to be up to
 * date whenever they are asked for.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// For 2400 x 1080, match 0 takes the width ratio 2400 / 1280 = 1.875 and match 1 the height
    /// ratio 1080 / 720 = 1.5. When both ratios are equal, as at 640 x 360, match makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2400, 1080, 0f, 1.875f)]
    [InlineData(2400, 1080, 1f, 1.5f)]
    [InlineData(2400, 1080, 0.5f, 1.677051f)] // the geometric mean of 1.875 and 1.5
    [InlineData(640, 360, 0.3f, 0.5f)]
    public void The_canvas_scales_from_its_reference_resolution(int width, int height, float match, float scale)
    {
        using var screen = new UiScreen(width, height, match);
        // A 100 x 50 box pinned 10 units in from the top-right corner.
        RectTransform corner = Ui.Child(screen.Root, "Corner");
        corner.Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 50f));

        Assert.Equal(scale, screen.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(width, height), screen.Canvas.PixelSize);
        // Place pins the box by the same corner as its anchor, so its left edge is 10 + 100 = 110
        // units in from the right, and its top is 10 units down.
        AssertRect(new UiRect(width - 110f * scale, 10f * scale, 100f * scale, 50f * scale), corner.ScreenRect, 0.01f);
        AssertRect(new UiRect(0f, 0f, width / scale, height / scale), screen.Root.CanvasRect, 0.01f);
    }

    /// <summary>
    /// Size is the anchors' span plus the size delta, and the pivot point sits at the anchored
    /// position from the matching point of that span. In the fourth row the span is X 320 to 960,
    /// so the width is 640 - 20 = 620 and the left edge 320 + 5 = 325; the top is 720 - 5 = 715 and
    /// the height 720 - 40 = 680, which leaves the bottom at 35.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle on the 1280 x 720 canvas
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 100f), new UiRect(540f, 310f, 200f, 100f) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new UiRect(0f, 0f, 1280f, 720f) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40f, -20f), new UiRect(20f, 10f, 1240f, 700f) },
        { new(0.25f, 0f), new(0.75f, 1f), new(0f, 1f), new(5f, -5f), new(-20f, -40f), new UiRect(325f, 35f, 620f, 680f) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-16f, 16f), new(64f, 32f), new UiRect(1200f, 16f, 64f, 32f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -8f), new(0f, 48f), new UiRect(0f, 664f, 1280f, 48f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        using var screen = new UiScreen();
        RectTransform rect = Ui.Child(screen.Root, "Rect");
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        AssertRect(expected, rect.CanvasRect);
        // The scale is 1 here, so only the Y flip differs: a top edge at canvas Y 715 becomes
        // screen Y 5.
        AssertRect(expected with { Y = 720f - expected.YMax }, rect.ScreenRect);
    }

    [Fact]
    public void Offsets_are_the_corners_distance_from_the_anchors()
    {
        using var screen = new UiScreen();
        RectTransform rect = Ui.Child(screen.Root, "Rect");
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.2f, 0.7f);
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        // The anchors span X 640 to 1280 and Y 0 to 720. The offsets move the edges to 650 and
        // 1250, and to 20 and 680. The uneven pivot must not affect this.
        AssertRect(new UiRect(650f, 20f, 600f, 660f), rect.CanvasRect);
        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
    }

    [Fact]
    public void Children_follow_when_a_parent_changes_anchors_or_the_screen_changes_size()
    {
        using var screen = new UiScreen(2400, 1080, match: 1f);
        RectTransform safePanel = Ui.Stretched(screen.Root, "Safe");
        RectTransform bar = Ui.Stretched(safePanel, "Bar", inset: 10f);
        // The canvas is 2400 / 1.5 = 1600 units wide, less the inset of 10 on both sides.
        AssertRect(new UiRect(10f, 10f, 1580f, 700f), bar.CanvasRect, 0.001f);

        // A notch of 80 pixels on the left: the panel's left anchor moves to 80 / 2400 of the canvas.
        safePanel.SetAnchors(new Vector2(80f / 2400f, 0f), Vector2.One);
        // The inset of 10 units is 15 pixels at this scale.
        AssertRect(new UiRect(80f + 15f, 15f, 2400f - 80f - 30f, 1080f - 30f), bar.ScreenRect, 0.01f);

        screen.World.Screen.Resize(1280, 720);
        // Anchors are fractions, so the notch shrinks with the screen to about 42.7 pixels, while
        // the inset is now 10 pixels at scale 1.
        AssertRect(new UiRect(80f / 2400f * 1280f + 10f, 10f, 1280f * (1f - 80f / 2400f) - 20f, 700f), bar.ScreenRect, 0.01f);
    }

    [Fact]
    public void A_local_scale_shrinks_the_rectangle_and_its_children_about_the_pivot()
    {
        using var screen = new UiScreen(1920, 1080);
        // A progress bar pinned by its left edge, shown at a quarter of its length.
        RectTransform bar = Ui.Child(screen.Root, "Bar");
        bar.Place(new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(400f, 20f));
        RectTransform mark = Ui.Stretched(bar, "Mark", inset: 0f);
        mark.SetAnchors(new Vector2(0.5f, 0f), Vector2.One);
        bar.Transform.LocalScale = new Vector3(0.25f, 1f, 1f);

        AssertRect(new UiRect(100f, 350f, 100f, 20f), bar.CanvasRect);
        // The right half of the bar: unscaled it would start at 300 and be 200 wide, but a quarter
        // scale about X 100 gives 150 and 50.
        AssertRect(new UiRect(150f, 350f, 50f, 20f), mark.CanvasRect);
        AssertRect(new UiRect(225f, 1080f - 370f * 1.5f, 75f, 30f), mark.ScreenRect);
        // Size leaves the local scale out; only the resulting rectangles shrink.
        Assert.Equal(new Vector2(400f, 20f), bar.Size);

        bar.Transform.LocalScale = Vector3.One;
        AssertRect(new UiRect(300f, 350f, 200f, 20f), mark.CanvasRect);
    }

    [Fact]
    public void Moving_a_rectangle_under_another_parent_lays_it_out_there()
    {
        using var screen = new UiScreen();
        RectTransform left = Ui.Child(screen.Root, "Left");
        left.Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        RectTransform right = Ui.Child(screen.Root, "Right");
        right.Place(Vector2.One, Vector2.Zero, new Vector2(200f, 200f));
        RectTransform child = Ui.Stretched(left, "Child", inset: 50f);
        AssertRect(new UiRect(50f, 50f, 100f, 100f), child.CanvasRect);

        child.Transform.SetParent(right.Transform, worldPositionStays: false);

        Assert.Same(right, child.Parent);
        // The child keeps its insets, not its place: Right begins at (1080, 520), and 50 more on
        // each axis gives (1130, 570).
        AssertRect(new UiRect(1130f, 570f, 100f, 100f), child.CanvasRect);
    }

    [Fact]
    public void Bad_settings_are_refused_with_what_is_wrong()
    {
        using var screen = new UiScreen();
        RectTransform rect = Ui.Child(screen.Root, "Lives");

        var resolution = Assert.Throws<ArgumentOutOfRangeException>(() => screen.Canvas.ReferenceResolution = new Vector2(0f, 720f));
        Assert.Contains("reference resolution", resolution.Message);
        var match = Assert.Throws<ArgumentOutOfRangeException>(() => screen.Canvas.MatchWidthOrHeight = 1.5f);
        Assert.Contains("0..1", match.Message);
        var position = Assert.Throws<ArgumentOutOfRangeException>(() => rect.AnchoredPosition = new Vector2(float.NaN, 0f));
        Assert.Contains("AnchoredPosition of 'Lives'", position.Message);
        // The refused value was not stored, so the old position still holds.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    /// <summary>
    /// Compares position and size one by one, with the tolerance itself still accepted. A NaN in
    /// any of them fails, since no comparison with NaN is true.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, float tolerance = 0.0001f)
    {
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }
}
