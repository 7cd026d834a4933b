/*
 * Checks the game's icon from the composed picture to the files made from it. GameIcon.Compose
 * draws from the sprite atlas of a World, and the result is compared with the embedded bitmap and
 * the packaged PNG, so a change to the sprites fails these tests until the icon files are made
 * again. Small hand-written inputs then pin the byte layout of the Apple and bitmap formats.
 */
using System.Buffers.Binary;
using Quill.Engine;
using Quill.Engine.Tests;

namespace Quill.Desktop.Tests.Rendering;

public sealed class GameIconTests
{
    /// <summary>
    /// Climbs from the test output folder to the first folder that holds Fickleland.slnx and
    /// resolves the path from there.
    /// </summary>
    private static string RepositoryFile(string relative)
    {
        // GetDirectoryName gives null above the root, which ends the loop and leads to the
        // exception.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Fickleland.slnx"))) return Path.Combine(dir, relative);
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    [Fact]
    public void The_window_icon_is_embedded_where_the_window_looks_and_is_made_from_today_s_sprites()
    {
        using var world = new World();
        CapturedImage icon = GameIcon.Compose(world.Assets.Library.Atlas, GameIcon.WindowScale);
        using Stream? embedded = typeof(GameIcon).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(embedded);
        using var bytes = new MemoryStream();
        embedded.CopyTo(bytes);

        // The whole encoded file is compared, so a change in BmpWriter's output fails here as well
        // as a change in the sprites.
        Assert.True(BmpWriter.Encode(icon).AsSpan().SequenceEqual(bytes.ToArray()), "Icon.bmp is out of date: run tools/make-icons.sh");
    }

    [Fact]
    public void The_launcher_icon_beside_the_linux_build_is_made_from_today_s_sprites()
    {
        using var world = new World();
        CapturedImage icon = GameIcon.Compose(world.Assets.Library.Atlas, GameIcon.LauncherScale);

        (int width, int height, byte[] rgba) = PngDecoder.Decode(File.ReadAllBytes(RepositoryFile("tools/packaging/fickleland.png")));

        // The PNG is compared by its decoded pixels, so another compression of the same picture
        // still passes.
        Assert.Equal((icon.Width, icon.Height), (width, height));
        Assert.True(icon.Rgba.AsSpan().SequenceEqual(rgba), "fickleland.png is out of date: run tools/make-icons.sh");
        byte[] png = File.ReadAllBytes(RepositoryFile("tools/packaging/fickleland.png"));
        // The Apple icon wraps the bytes of the PNG file itself, so even a PNG with equal pixels
        // but other bytes needs a new icns beside it.
        Assert.True(GameIcon.AppleIcon(png).AsSpan().SequenceEqual(File.ReadAllBytes(RepositoryFile("tools/packaging/fickleland.icns"))), "fickleland.icns is out of date: run tools/make-icons.sh");
    }

    [Fact]
    public void The_apple_icon_holds_the_picture_as_one_sized_entry()
    {
        // Five arbitrary bytes are enough, since AppleIcon wraps its input without decoding it.
        byte[] png = [1, 2, 3, 4, 5];

        byte[] icns = GameIcon.AppleIcon(png);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic07", System.Text.Encoding.ASCII.GetString(icns, 8, 4));
        // The entry's length counts its own 8-byte header: 8 + 5 = 13 here, while the length of
        // the whole file above is 8 + 13 = 21.
        Assert.Equal(8 + png.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal(png, icns[16..]);
    }

    [Fact]
    public void The_icon_shows_the_courier_on_the_meadow_under_the_sky_in_opaque_whole_pixels()
    {
        using var world = new World();
        CapturedImage icon = GameIcon.Compose(world.Assets.Library.Atlas, 2);
        // Pixels lie row by row, four bytes each: At(1, 2) in a 64-wide icon starts at 4 * (2 * 64
        // + 1) = 516.
        Color32 At(int x, int y) => new(icon.Rgba[4 * (y * icon.Width + x)], icon.Rgba[4 * (y * icon.Width + x) + 1], icon.Rgba[4 * (y * icon.Width + x) + 2], icon.Rgba[4 * (y * icon.Width + x) + 3]);

        Assert.Equal((64, 64), (icon.Width, icon.Height));
        Assert.Equal(new Color32(0x5e, 0x9e, 0xfa, 255), At(0, 0));
        Assert.All(Enumerable.Range(0, icon.Width * icon.Height), i => Assert.Equal(255, icon.Rgba[4 * i + 3]));
        for (int y = 0; y < 64; y += 2)
        {
            // At scale 2 each sprite pixel fills a 2 by 2 block, so the loops step by two and
            // compare opposite corners of each block.
            for (int x = 0; x < 64; x += 2) Assert.Equal(At(x, y), At(x + 1, y + 1));
        }
        Assert.True(Enumerable.Range(0, 64 * 64).Select(i => At(i % 64, i / 64)).Distinct().Count() > 6, "the icon is nearly one colour");
    }

    [Fact]
    public void A_bitmap_is_written_bottom_row_first_in_blue_green_red_alpha_order()
    {
        byte[] rgba = [10, 20, 30, 255, 40, 50, 60, 255, /* bottom row */ 70, 80, 90, 255, 100, 110, 120, 255];

        byte[] bmp = BmpWriter.Encode(new CapturedImage(2, 2, rgba));

        // The pixels start at 54, after a 14-byte file header and a 40-byte info header. The
        // positive height of 2 is what marks the rows as stored bottom first.
        Assert.Equal(("BM", bmp.Length, 54, 2, 2, (short)32), ("" + (char)bmp[0] + (char)bmp[1], BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(2)),
            BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(10)), BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(18)),
            BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(22)), BinaryPrimitives.ReadInt16LittleEndian(bmp.AsSpan(28))));
        // The bottom row's first pixel 70, 80, 90 comes out first, as 90, 80, 70, with alpha left
        // in fourth place.
        Assert.Equal([90, 80, 70, 255, 120, 110, 100, 255, 30, 20, 10, 255, 60, 50, 40, 255], bmp[54..]);
    }
}
