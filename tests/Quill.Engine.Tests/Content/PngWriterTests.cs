/*
 * PngWriter's output is decoded by the separate PngDecoder and compared with the pixels that went
 * in, so a mistake shared by the engine's own writer and reader would still show. The checksum and
 * the refusal of bad arguments are tested directly.
 */
namespace Quill.Engine.Tests;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(300, 2)]
    public void An_image_comes_back_pixel_for_pixel(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, so each case has its own repeatable noise, alpha included.
        new Random(width * 1000 + height).NextBytes(rgba);

        (int w, int h, byte[] decoded) = PngDecoder.Decode(PngWriter.Encode(width, height, rgba));

        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, decoded);
    }

    [Fact]
    public void The_game_atlas_dumps_to_a_png_that_reads_back_the_same()
    {
        TextureAtlas atlas = SpriteLibraryLoader.Load(TestContent.Folder("Sprites"));
        using var stream = new MemoryStream();

        PngWriter.Write(stream, atlas);

        (int w, int h, byte[] decoded) = PngDecoder.Decode(stream.ToArray());
        Assert.Equal((atlas.Width, atlas.Height), (w, h));
        Assert.Equal(atlas.Pixels, decoded);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute(ReadOnlySpan<byte>.Empty));
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        // A 2x2 picture needs 16 bytes. The zero width below matches its empty buffer, so only the
        // size itself can be refused.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(0, 2, []));
    }
}
