using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// The game's icon, made from its own sprites: the courier standing on a strip of meadow under the sky, a coin
/// beside the cap. 32 art pixels a side, scaled by whole pixels for each use.
/// </summary>
public static class GameIcon
{
    public const int ArtSize = 32;

    /// <summary>The window's icon, embedded in the executable as "Icon.bmp".</summary>
    public const int WindowScale = 2;

    /// <summary>The picture a desktop's launcher shows (fickleland.png beside the Linux build).</summary>
    public const int LauncherScale = 4;

    private static readonly Color32 Sky = new(0x5e, 0x9e, 0xfa, 255);

    /// <summary>The icon at <paramref name="scale"/> screen pixels an art pixel, opaque RGBA rows from the top.</summary>
    public static CapturedImage Compose(TextureAtlas atlas, int scale)
    {
        var art = new Color32[ArtSize * ArtSize];
        Array.Fill(art, Sky);
        Sprite ground = atlas.GetSprite("ground_meadow_top");
        Blit(atlas, ground, art, 0, 22);
        Blit(atlas, ground, art, ground.Rect.Width, 22);
        Sprite player = atlas.GetSprite("player_idle_0");
        Blit(atlas, player, art, (ArtSize - player.Rect.Width) / 2 - 3, 22 - player.Rect.Height);
        Blit(atlas, atlas.GetSprite("coin_0"), art, 19, 3);

        int side = ArtSize * scale;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                Color32 c = art[(y / scale) * ArtSize + x / scale];
                int i = 4 * (y * side + x);
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, (byte)255);
            }
        }
        return new CapturedImage(side, side, rgba);
    }

    /// <summary>The launcher's picture as a macOS icon file: one 128-pixel PNG entry ("ic07").</summary>
    public static byte[] AppleIcon(byte[] png)
    {
        var icns = new byte[16 + png.Length];
        "icns"u8.CopyTo(icns);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), icns.Length);
        "ic07"u8.CopyTo(icns.AsSpan(8));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(12), 8 + png.Length);
        png.CopyTo(icns, 16);
        return icns;
    }

    /// <summary>
    /// Writes the window's icon (Icon.bmp), the launcher's (fickleland.png) and the macOS bundle's (fickleland.icns)
    /// into a folder.
    /// </summary>
    public static int Write(string folder, TextWriter errors)
    {
        using var world = new World();
        try
        {
            Directory.CreateDirectory(folder);
            CapturedImage window = Compose(world.Assets.Library.Atlas, WindowScale);
            File.WriteAllBytes(Path.Combine(folder, "Icon.bmp"), BmpWriter.Encode(window));
            CapturedImage launcher = Compose(world.Assets.Library.Atlas, LauncherScale);
            using var png = new MemoryStream();
            PngWriter.Write(png, launcher.Width, launcher.Height, launcher.Rgba);
            File.WriteAllBytes(Path.Combine(folder, "fickleland.png"), png.ToArray());
            File.WriteAllBytes(Path.Combine(folder, "fickleland.icns"), AppleIcon(png.ToArray()));
            return 0;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Fickleland: the icons cannot be written to {folder}: {e.Message}");
            return 1;
        }
    }

    // Opaque art pixels of a sprite over the picture; clear ones leave what is below.
    private static void Blit(TextureAtlas atlas, Sprite sprite, Color32[] art, int left, int top)
    {
        PixelRect r = sprite.Rect;
        for (int y = 0; y < r.Height; y++)
        {
            for (int x = 0; x < r.Width; x++)
            {
                int ax = left + x, ay = top + y;
                if (ax is < 0 or >= ArtSize || ay is < 0 or >= ArtSize) continue;
                Color32 c = atlas.GetPixel(r.X + x, r.Y + y);
                if (c.A >= 128) art[ay * ArtSize + ax] = c;
            }
        }
    }
}
