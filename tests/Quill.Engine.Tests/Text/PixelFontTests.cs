/*
 * Checks how PixelFont maps characters to glyph sprites, measures text and falls back when a glyph
 * is missing. Most tests use a tiny atlas written out as text, whose glyph sizes give the expected
 * numbers; the last one loads the game's own sprites.
 */
namespace Quill.Engine.Tests;

public class PixelFontTests
{
    /// <summary>
    /// Widths are 3 for A, 5 for b, 1 for the colon and 4 for the fallback, which is also the
    /// tallest glyph with 4 rows.
    /// </summary>
    private const string SmallFont = """
        pivot 0 0
        sprite glyph_A
        frame
        BBB
        B.B
        BBB
        sprite glyph_b
        frame
        B....
        BBBBB
        BBBBB
        sprite glyph_colon
        frame
        B
        .
        B
        sprite glyph_unknown
        frame
        BBBB
        B..B
        B..B
        BBBB
        """;

    private static PixelFont Font() => new(TestContent.Atlas(SmallFont));

    /// <summary>
    /// A line is the sum of its glyph widths plus one pixel between neighbours, spaces included,
    /// with none after the last. For three lines of 3, 11 and 1 pixels the result is 11. A carriage
    /// return adds no width.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("A", 3)]
    [InlineData("Ab", 3 + 1 + 5)]
    [InlineData("A:b", 3 + 1 + 1 + 1 + 5)]
    [InlineData("A b", 3 + 1 + PixelFont.SpaceWidth + 5)]
    [InlineData("A ", 3 + 1 + PixelFont.SpaceWidth)]
    [InlineData("A\nbb\n:", 5 + 1 + 5)]
    [InlineData("A\r\nA", 3)]
    [InlineData("AZ", 3 + 1 + 4)] // Z has no glyph: measured as the fallback
    public void Measures_the_widest_line_in_pixels(string text, int width)
    {
        Assert.Equal(width, Font().MeasureWidth(text));
    }

    [Fact]
    public void A_character_without_a_glyph_draws_the_fallback_and_is_reported_once()
    {
        var book = new LogBook();
        // The font's warning goes to the current log book, so a private one is swapped in to count
        // its lines. The finally block puts the previous one back even when an assertion fails.
        LogBook? previous = LogBook.SwapCurrent(book);
        try
        {
            PixelFont font = Font();

            Sprite first = font.GetGlyph('é');
            Sprite again = font.GetGlyph('é');
            font.GetGlyph('A');

            Assert.Same(font.Fallback, first);
            Assert.Same(font.Fallback, again);
            Assert.Equal("glyph_A", font.GetGlyph('A').Name);
            // Having served the fallback for a character does not make it count as having a glyph.
            Assert.False(font.HasGlyph('é'));
            LogLine warning = Assert.Single(book.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("'é' (U+00E9)", warning.Text);
        }
        finally
        {
            LogBook.SwapCurrent(previous);
        }
    }

    [Fact]
    public void The_line_height_is_the_tallest_glyph_and_a_font_needs_its_fallback()
    {
        // The height of 4 comes from the fallback, as the other glyphs have 3 rows.
        Assert.Equal(4, Font().LineHeight);

        var error = Assert.Throws<KeyNotFoundException>(() => new PixelFont(TestContent.Atlas("sprite glyph_A\npivot 0 0\nframe\nB")));
        Assert.Contains(PixelFont.FallbackGlyphName, error.Message);
    }

    /// <summary>
    /// The name depends on the character alone, not on what an atlas holds: the small font has no
    /// glyph_a, yet 'a' still maps to it. Null means that the character has no glyph name.
    /// </summary>
    [Theory]
    [InlineData('A', "glyph_A")]
    [InlineData('a', "glyph_a")]
    [InlineData('7', "glyph_7")]
    [InlineData('%', "glyph_percent")]
    [InlineData('(', "glyph_paren_left")]
    [InlineData(' ', null)]
    [InlineData('é', null)]
    public void Characters_map_to_glyph_names(char c, string? name)
    {
        Assert.Equal(name, PixelFont.GlyphName(c));
    }

    [Fact]
    public void The_game_font_draws_digits_letters_and_punctuation_nine_rows_tall()
    {
        var font = new PixelFont(SpriteLibraryLoader.Load(TestContent.Folder("Sprites")));
        const string needed = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz:!?.,'-+/()%";

        // Checking each character by itself lets a failure name the one that is missing.
        Assert.All(needed, c =>
        {
            Assert.True(font.HasGlyph(c), $"no glyph for '{c}'");
            Assert.Equal(9, font.GetGlyph(c).Rect.Height);
            Assert.InRange(font.GetGlyph(c).Rect.Width, 1, 5);
        });
        Assert.Equal(9, font.LineHeight);
        Assert.Equal(5 + 1 + 5 + 1 + 5, font.MeasureWidth("ABC"));
    }
}
