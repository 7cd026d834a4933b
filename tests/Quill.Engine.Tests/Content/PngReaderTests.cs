/*
 * These tests feed PngReader with the output of PngWriter, first intact, then damaged in one
 * chosen way, and check the pixels or the reason for refusal. Picture makes the pixels, Png
 * encodes them, and the helpers at the end return altered copies. Header edits go through
 * Rechecksummed, so that the checksum is not what gets them refused. Two further tests go through
 * SpriteLibraryLoader, to see cover pictures reach the atlas and a bad one stop the load.
 */
using System.Buffers.Binary;

namespace Quill.Engine.Tests;

public class PngReaderTests
{
    /// <summary>A picture whose rows differ in every way the writer's filters care about: flat, ramps, noise, clear pixels.</summary>
    private static byte[] Picture(int width, int height)
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Pixels run row by row from the top, four bytes each: in a 6-wide picture, x=2,
                // y=1 starts at byte 32.
                int i = 4 * (y * width + x);
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (y % 4) switch
                {
                    0 => ((byte)200, (byte)40, (byte)40, (byte)255),
                    1 => ((byte)(x * 9), (byte)(y * 5), (byte)(x + y), (byte)255),
                    2 => ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                    _ => ((byte)0, (byte)0, (byte)0, (byte)0),
                };
            }
        }
        return rgba;
    }

    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var stream = new MemoryStream();
        PngWriter.Write(stream, width, height, rgba);
        return stream.ToArray();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(23, 17)]
    [InlineData(200, 120)]
    public void Reads_back_exactly_what_the_writer_wrote(int width, int height)
    {
        byte[] rgba = Picture(width, height);

        (int w, int h, byte[] read) = PngReader.Read("Sprites/Covers/a.png", Png(width, height, rgba));

        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, read);
    }

    /// <summary>
    /// Each case holds a name for the failure message, the damage done to a good 4x3 file, and a
    /// piece of the expected reason. The flipped byte, 20 from the end, lies before the 12 bytes of
    /// IEND and the 4-byte checksum ahead of it, so it falls in chunk data. A header width of 9
    /// asks for 3 * 37 = 111 bytes where the pixels inflate to only 51.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a picture", png => "hello, not a picture"u8.ToArray(), "not a PNG file" },
        { "cut short", png => png[..(png.Length / 2)], "ends inside a chunk" },
        { "a pixel byte flipped", png => Flip(png, png.Length - 20), "damaged" },
        { "a colour type we do not write", png => WithHeaderByte(png, 9, 2), "only 8-bit RGBA" },
        { "a side past the largest", png => WithHeaderWidth(png, PngReader.MaxSide + 1), "is not a size we draw" },
        { "a width larger than its pixels", png => WithHeaderWidth(png, 9), "not as long as the header says" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_naming_the_file(string what, Func<byte[], byte[]> damage, string reason)
    {
        byte[] png = damage(Png(4, 3, Picture(4, 3)));

        var error = Assert.Throws<ContentException>(() => PngReader.Read("Sprites/Covers/a.png", png));

        Assert.Equal("Sprites/Covers/a.png", error.File);
        // Checked with a message of its own so that a failure shows which damage was tried and
        // what reason came back.
        Assert.True(error.Reason.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Reason}");
    }

    [Fact]
    public void A_cover_picture_in_the_sprite_folder_becomes_a_sprite_named_after_its_level()
    {
        using TempFolder sprites = new TempFolder("Sprites").With("palette.txt", TestContent.PaletteText).With("a.txt", "sprite dot\npivot 0 0\nframe\nC");
        // TempFolder.With writes text and makes no subfolders, so the cover's folder and bytes are
        // written directly.
        Directory.CreateDirectory(Path.Combine(sprites.Folder, "Covers"));
        byte[] rgba = Picture(6, 5);
        File.WriteAllBytes(Path.Combine(sprites.Folder, "Covers", "Level_9_9.png"), Png(6, 5, rgba));

        TextureAtlas atlas = SpriteLibraryLoader.Load(sprites.Folder);

        Sprite cover = atlas.GetSprite(SpriteLibraryLoader.CoverSpriteName("Level_9_9"));
        Assert.Equal("cover_Level_9_9", cover.Name);
        Assert.Equal((6, 5), (cover.Rect.Width, cover.Rect.Height));
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                int i = 4 * (y * 6 + x);
                // The atlas decides where the cover lies, so positions are offset by its
                // rectangle. Comparing all four channels also proves that the colour of partly
                // clear pixels is kept as it was.
                Assert.Equal(new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), atlas.GetPixel(cover.Rect.X + x, cover.Rect.Y + y));
            }
        }
        // The text sprite must still be there: covers are added to the same atlas, not put in its
        // place.
        Assert.True(atlas.TryGetSprite("dot", out _));
    }

    [Fact]
    public void A_damaged_cover_stops_the_load_naming_its_file()
    {
        using TempFolder sprites = new TempFolder("Sprites").With("palette.txt", TestContent.PaletteText);
        Directory.CreateDirectory(Path.Combine(sprites.Folder, "Covers"));
        File.WriteAllText(Path.Combine(sprites.Folder, "Covers", "Level_1_1.png"), "not a picture");

        var error = Assert.Throws<ContentException>(() => SpriteLibraryLoader.Load(sprites.Folder));

        // The reported path starts at the content folder's own name and uses forward slashes,
        // whatever the temporary folder above it is called.
        Assert.Equal("Sprites/Covers/Level_1_1.png", error.File);
    }

    private static byte[] Flip(byte[] png, int at)
    {
        byte[] copy = png.ToArray();
        copy[at] ^= 0x55;
        return copy;
    }

    // Header edits keep the header's checksum right, so the reader judges the header itself.
    private static byte[] WithHeaderByte(byte[] png, int offset, byte value)
    {
        byte[] copy = png.ToArray();
        // Header data starts at byte 16, after the 8-byte signature, the length and the type;
        // offset 9 is therefore byte 25, the colour type.
        copy[16 + offset] = value;
        return Rechecksummed(copy);
    }

    private static byte[] WithHeaderWidth(byte[] png, int width)
    {
        byte[] copy = png.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        return Rechecksummed(copy);
    }

    private static byte[] Rechecksummed(byte[] png)
    {
        // The checksum covers the type and 13 data bytes, 12 to 28, and is stored right after them
        // at 29. This writes into the array it is given, so callers pass a copy.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), PngDecoder.BitwiseCrc(png.AsSpan(12, 17)));
        return png;
    }
}
