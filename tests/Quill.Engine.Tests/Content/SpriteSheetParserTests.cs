/*
 * Sprite texts are parsed in memory through TestContent.Parse, which supplies the shared palette,
 * and the resulting definitions or errors are checked. Door uses most settings at once, a second
 * text shows how file defaults and a sprite's own settings combine, and BadSprites pairs faulty
 * texts with the line and reason to be reported. Line numbers in the expectations count from 1, so
 * adding or removing a line in a text shifts them.
 */
using System.Numerics;

namespace Quill.Engine.Tests;

public class SpriteSheetParserTests
{
    private const string Door = """
        # a door that opens
        sprite door
        size 3 2
        pivot 0.5 0      # bottom centre
        border 1 0 1 1
        fps 12
        loop no
        frame
        ABA
        C.E
        frame
        A.A
        ...
        """;

    [Fact]
    public void Reads_size_pivot_border_rate_loop_and_the_pixels_of_every_frame()
    {
        SpriteDefinition door = Assert.Single(TestContent.Parse(Door));

        Assert.Equal("door", door.Name);
        Assert.Equal(2, door.Line);
        Assert.Equal((3, 2), (door.Width, door.Height));
        Assert.Equal(new Vector2(0.5f, 0), door.Pivot);
        Assert.Equal(new SpriteBorder(1, 0, 1, 1), door.Border);
        Assert.Equal(12, door.FramesPerSecond);
        Assert.False(door.Loop);
        Assert.Equal(2, door.Frames.Count);
        // Pixels are stored row by row from the top, so in this 3-wide frame index 1 is the B of
        // "ABA", and 3 to 5 are the row "C.E".
        Assert.Equal(new Color32(255, 255, 255, 255), door.Frames[0][1]);
        Assert.Equal(new Color32(255, 0, 0, 255), door.Frames[0][3]);
        Assert.True(door.Frames[0][4].IsTransparent);
        Assert.Equal(new Color32(0, 0, 255, 255), door.Frames[0][5]);
        // From index 3 on is the second row, "...", which must be kept as clear pixels and not
        // dropped as empty.
        Assert.All(door.Frames[1][3..], pixel => Assert.True(pixel.IsTransparent));
        // Frame names carry an index because there are two frames; a sprite with one frame keeps
        // its plain name, as the next test shows.
        Assert.Equal(["door_0", "door_1"], new[] { door.FrameName(0), door.FrameName(1) });
    }

    [Fact]
    public void Settings_before_the_first_sprite_are_the_files_defaults_and_a_sprite_may_override_them()
    {
        const string text = """
            pivot 0 0
            fps 4
            sprite plain
            frame
            A
            sprite own
            pivot 1 1
            loop no
            frame
            B
            """;

        IReadOnlyList<SpriteDefinition> sprites = TestContent.Parse(text);

        // Nothing in the text sets loop before this sprite, so true is the parser's own default,
        // while pivot and rate come from the top of the file.
        Assert.Equal((Vector2.Zero, 4f, true), (sprites[0].Pivot, sprites[0].FramesPerSecond, sprites[0].Loop));
        // Overriding pivot and loop leaves the rate of 4 inherited, so settings are replaced one
        // at a time.
        Assert.Equal((Vector2.One, 4f, false), (sprites[1].Pivot, sprites[1].FramesPerSecond, sprites[1].Loop));
        Assert.Equal("plain", sprites[0].FrameName(0));
        Assert.Equal(SpriteBorder.None, sprites[0].Border);
    }

    public static TheoryData<string, string, int, string> BadSprites() => new()
    {
        { "unknown palette character", "sprite a\npivot 0 0\nframe\nAB\nAZ", 5, "'Z' (column 2) is not a palette character" },
        { "row of the wrong width", "sprite a\npivot 0 0\nframe\nAB\nABA", 5, "3 pixels wide; its rows are 2 wide" },
        { "row wider than the size", "sprite a\nsize 2 1\npivot 0 0\nframe\nABA", 5, "3 pixels wide; its size says 2" },
        { "frame of the wrong height", "sprite a\npivot 0 0\nframe\nA\nA\nframe\nA", 6, "frame 2 of \"a\" is 1 rows tall; its first frame is 2" },
        { "frame shorter than the size", "sprite a\nsize 1 2\npivot 0 0\nframe\nA", 4, "its size says 2" },
        { "pivot value missing", "sprite a\npivot 0.5\nframe\nA", 2, "pivot takes two numbers, x and y, from 0 to 1 (1 missing)" },
        { "pivot value too many", "sprite a\npivot 0.5 0 1\nframe\nA", 2, "(1 too many)" },
        { "pivot not a number", "sprite a\npivot half 0\nframe\nA", 2, "\"half\" is not a number" },
        { "pivot out of range", "sprite a\npivot 0 1.5\nframe\nA", 2, "1.5 is outside 0 to 1" },
        { "no pivot at all", "sprite a\nframe\nA", 1, "has no pivot" },
        { "border wider than the sprite", "sprite a\npivot 0 0\nborder 1 0 1 0\nframe\nA", 3, "does not fit its 1x1 pixels" },
        { "border value missing", "sprite a\npivot 0 0\nborder 1 1 1\nframe\nA", 3, "(1 missing)" },
        { "unknown keyword", "sprite a\npivto 0 0\nframe\nA", 2, "unknown keyword \"pivto\"" },
        { "rows before a frame", "sprite a\npivot 0 0\nAB", 3, "after a \"frame\" line" },
        { "frame before any sprite", "frame\nA", 1, "before any \"sprite\" line" },
        { "a sprite without frames", "sprite a\npivot 0 0\nsprite b\npivot 0 0\nframe\nA", 1, "\"a\" has no frames" },
        { "an empty frame", "sprite a\npivot 0 0\nframe\nframe\nA", 3, "frame 1 of \"a\" has no pixel rows" },
        { "a setting given twice", "sprite a\npivot 0 0\npivot 1 1\nframe\nA", 3, "already has a pivot" },
        { "a size after the frames", "sprite a\npivot 0 0\nframe\nA\nsize 1 1", 5, "must come before its frames" },
        { "a name with a blank", "sprite a b\npivot 0 0\nframe\nA", 1, "(1 too many)" },
        { "a name with odd characters", "sprite a-b\npivot 0 0\nframe\nA", 1, "only letters, digits and '_'" },
        { "a row with blanks", "sprite a\npivot 0 0\nframe\nA B", 4, "without blanks" },
        { "a bad loop", "sprite a\npivot 0 0\nloop maybe\nframe\nA", 3, "not \"maybe\"" },
        { "no frames per second", "sprite a\npivot 0 0\nfps 0\nframe\nA", 3, "more than 0" },
    };

    [Theory]
    [MemberData(nameof(BadSprites))]
    public void Bad_content_names_the_file_and_line(string fault, string text, int line, string reason)
    {
        var error = Assert.Throws<ContentException>(() => TestContent.Parse(text, "hero.txt"));

        Assert.Equal("hero.txt", error.File);
        // A plain equality check would not say which text failed, so the message carries the
        // fault's name and the whole error.
        Assert.True(line == error.Line, $"{fault}: expected line {line}, got {error.Line} ({error.Message})");
        Assert.Contains(reason, error.Message);
        // The message itself must open with file and line, since that is what the reader of a log
        // sees.
        Assert.StartsWith($"hero.txt, line {line}: ", error.Message);
    }
}
