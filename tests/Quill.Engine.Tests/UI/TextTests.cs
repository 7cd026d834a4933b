/*
 * Checks the draw commands that Text produces, one per visible glyph, and the area in which it
 * takes the pointer. Label makes a 200 x 100 text box at a fixed place, Collect gathers the
 * commands without a frame being run, and the tests compare their rectangles with positions worked
 * out from the font's pixel sizes. Sizes in font pixels are multiplied by the text's pixel scale
 * and then by the canvas scale.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class TextTests
{
    // "AB" is two glyphs of 5 x 9 font pixels with one pixel between them: 11 x 9 pixels, 44 x 36 units at scale 4.
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.TopCentre, 78f, 0f)]
    [InlineData(TextAlignment.TopRight, 156f, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 32f)]
    [InlineData(TextAlignment.MiddleCentre, 78f, 32f)]
    [InlineData(TextAlignment.MiddleRight, 156f, 32f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 64f)]
    [InlineData(TextAlignment.BottomCentre, 78f, 64f)]
    [InlineData(TextAlignment.BottomRight, 156f, 64f)]
    public void Each_glyph_is_a_command_placed_by_the_alignment(TextAlignment alignment, float left, float top)
    {
        using var screen = new UiScreen();
        Text text = Label(screen, "AB", alignment);

        UiDrawCommand[] glyphs = screen.UiRoot.Collect().Commands.ToArray();

        PixelFont font = screen.World.Assets.Library.Font;
        Assert.Equal([font.GetGlyph('A'), font.GetGlyph('B')], glyphs.Select(g => g.Sprite));
        // The label's rectangle is 200 x 100 with its top-left corner at screen pixel (100, 520).
        Assert.Equal(new UiRect(100f + left, 520f + top, 20f, 36f), glyphs[0].Rect);
        // The pen moves 5 + 1 font pixels per glyph, 24 units at scale 4. PreferredSize is 44 wide
        // and not 48, because no gap follows the last glyph.
        Assert.Equal(new UiRect(100f + left + 24f, 520f + top, 20f, 36f), glyphs[1].Rect);
        Assert.All(glyphs, g => Assert.Equal(text.Color, g.Tint));
        Assert.Equal(new Vector2(44f, 36f), text.PreferredSize);
    }

    [Fact]
    public void Lines_break_at_newlines_each_aligned_on_its_own_and_spaces_only_move_the_pen()
    {
        using var screen = new UiScreen();
        Label(screen, "A\nB A", TextAlignment.TopCentre);

        UiDrawCommand[] glyphs = screen.UiRoot.Collect().Commands.ToArray();

        // "A" is 5 pixels wide; "B A" is 5 + 1 + 3 (space) + 5 = 14. A line is 9 pixels and one pixel of gap.
        Assert.Equal(3, glyphs.Length);
        // Left edges work out at 190 for the first line and 172 for the second, whose last glyph
        // stands (5 + 1 + 3) x 4 = 36 further on, at 208. The second line is (9 + 1) x 4 = 40
        // lower.
        Assert.Equal(new Vector2(100f + (200f - 20f) / 2f, 520f), glyphs[0].Rect.Min);
        Assert.Equal(new Vector2(100f + (200f - 56f) / 2f, 520f + 40f), glyphs[1].Rect.Min);
        Assert.Equal(new Vector2(100f + (200f - 56f) / 2f + 36f, 520f + 40f), glyphs[2].Rect.Min);
    }

    [Fact]
    public void Glyphs_scale_with_the_canvas_and_the_pixel_scale()
    {
        using var screen = new UiScreen(1920, 1080);
        Text text = Label(screen, "x4", TextAlignment.TopLeft);
        // The 1920-pixel screen scales the canvas by 1.5, and 1.5 x 2 = 3. The top edge is 1080 -
        // 200 x 1.5 = 780.
        text.PixelScale = 2f;

        UiDrawCommand[] glyphs = screen.UiRoot.Collect().Commands.ToArray();

        // Three screen pixels per font pixel: the label's top-left corner is at (150, 780).
        Assert.Equal(new UiRect(150f, 780f, 15f, 27f), glyphs[0].Rect);
        Assert.Equal(150f + 6f * 3f, glyphs[1].X);
        Assert.All(glyphs, g => Assert.Equal(3f, g.SliceScale));
    }

    [Fact]
    public void An_empty_text_draws_nothing_but_still_takes_the_pointer()
    {
        using var screen = new UiScreen();
        Text area = Label(screen, "", TextAlignment.MiddleCentre);

        Assert.Empty(screen.UiRoot.Collect().Commands.ToArray());
        // The point is inside the label's rectangle, (100, 520) to (300, 620); the hit depends on
        // that rectangle and not on glyphs.
        Assert.Same(area, screen.UiRoot.Raycast(new Vector2(150f, 600f)));
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_as_the_fallback_glyph()
    {
        using var screen = new UiScreen();
        // Relies on the font having no glyph for this accented letter; if one is added, pick
        // another character.
        Label(screen, "A\u00e9", TextAlignment.TopLeft);

        UiDrawCommand[] glyphs = screen.UiRoot.Collect().Commands.ToArray();

        Assert.Same(screen.World.Assets.Library.Font.Fallback, glyphs[1].Sprite);
    }

    /// <summary>A 200 x 100 label whose bottom-left corner sits at canvas point (100, 100).</summary>
    private static Text Label(UiScreen screen, string value, TextAlignment alignment)
    {
        RectTransform box = Ui.Child(screen.Root, "Box");
        // The top edge is 200 units above the screen's bottom, which gives y = 720 - 200 = 520 on
        // the default screen.
        box.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
        Text text = Ui.Text(box, "Label", value, alignment);
        text.Color = new Vector4(1f, 0.9f, 0.2f, 1f);
        return text;
    }
}
