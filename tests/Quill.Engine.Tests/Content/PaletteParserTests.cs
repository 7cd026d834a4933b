namespace Quill.Engine.Tests;

public class PaletteParserTests
{
    [Fact]
    public void Reads_colours_with_and_without_alpha_and_keeps_dot_transparent()
    {
        Palette palette = TestContent.Palette;

        Assert.Equal(16, palette.Count);
        Assert.True(palette.TryGet('C', out Color32 red));
        Assert.Equal(new Color32(255, 0, 0, 255), red);
        Assert.True(palette.TryGet('P', out Color32 translucent));
        Assert.Equal(new Color32(0xbb, 0xbb, 0xbb, 0x80), translucent);
        // The dot is found although no line may define it, and it is not part of the count of 16.
        Assert.True(palette.TryGet('.', out Color32 clear));
        Assert.True(clear.IsTransparent);
        Assert.False(palette.TryGet('Z', out _));
    }

    public static TheoryData<string, string, int, string> BadPalettes()
    {
        string sixteen = TestContent.PaletteText;
        // The first text is a label for the failure message, not input. Colours have six digits,
        // or eight with alpha, which is why seven are refused.
        return new TheoryData<string, string, int, string>
        {
            { "too few colours", "A 000000\nB ffffff", 0, "2 colours" },
            { "a character twice", sixteen + "\nC 123456", 17, "already defined on line 3" },
            { "a colour that is not hex", sixteen + "\nQ 12345g", 17, "\"12345g\" is not a colour" },
            { "a colour of the wrong length", sixteen + "\nQ 1234567", 17, "is not a colour" },
            { "a colour missing", sixteen + "\nQ", 17, "has no value" },
            { "the transparent character", sixteen + "\n. 000000", 17, "always transparent" },
            { "a small letter", sixteen + "\nq 000000", 17, "'q' cannot name a colour" },
            { "a word for a character", sixteen + "\nQQ 000000", 17, "one character" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPalettes))]
    public void A_bad_palette_names_the_file_and_line(string fault, string text, int line, string reason)
    {
        var error = Assert.Throws<ContentException>(() => PaletteParser.Parse("palette.txt", text));

        Assert.Equal("palette.txt", error.File);
        // Uses True rather than Equal so that a failure can name the case and show the whole
        // error.
        Assert.True(line == error.Line, $"{fault}: expected line {line}, got {error.Line} ({error.Message})");
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void More_than_thirty_two_colours_is_refused()
    {
        // Takes 33 different characters, A to Z and 0 to 6, one above the limit. Each is valid and
        // used once, so the count is the only fault left to report.
        string text = string.Join('\n', Enumerable.Range(0, 33).Select(i => $"{"ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789"[i]} {i:x2}0000"));

        var error = Assert.Throws<ContentException>(() => PaletteParser.Parse("palette.txt", text));

        Assert.Contains("33 colours", error.Message);
    }
}
