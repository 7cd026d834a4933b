/*
 * Turns a list of sprite frames into one RGBA texture and a Sprite per frame. Pack checks the
 * frames, has Layout choose the atlas size and a rectangle for each, then copies the pixels in and
 * registers the sprites. Layout walks CandidateSizes in order and takes the first size whose area
 * covers the padded total and on which TryShelves places everything. Rectangles are matched to
 * frames by index, so the list must not change while Pack runs.
 */
namespace Quill.Engine;

/// <summary>
/// Packs sprite frames into one atlas by shelves: tallest first, left to right, a new shelf when a row
/// is full. Sprites are kept one transparent pixel apart; the atlas is a power of two on each side,
/// at most <see cref="MaxSize"/> square.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 1;
    public const int MaxSize = 4096;
    private const int MinSize = 16;

    public static TextureAtlas Pack(IReadOnlyList<SpriteFrame> frames, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(frames);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (SpriteFrame frame in frames)
        {
            if (!names.Add(frame.Name)) throw new ArgumentException($"Two sprite frames are named \"{frame.Name}\".", nameof(frames));
            if (frame.Width > MaxSize || frame.Height > MaxSize)
                throw new InvalidOperationException($"Sprite \"{frame.Name}\" of {frame.Width}x{frame.Height} is larger than the largest atlas ({MaxSize}x{MaxSize}).");
        }

        (int width, int height, PixelRect[] rects) = Layout(frames);
        var pixels = new byte[width * height * 4];
        // The atlas comes before its sprites because each Sprite checks its rectangle against the
        // atlas size.
        var atlas = new TextureAtlas(width, height, pixels);
        for (int i = 0; i < frames.Count; i++)
        {
            SpriteFrame frame = frames[i];
            Blit(frame, rects[i], pixels, width);
            atlas.Add(new Sprite(frame.Name, atlas, rects[i], frame.Pivot, frame.Border, pixelsPerUnit));
        }
        return atlas;
    }

    private static (int Width, int Height, PixelRect[] Rects) Layout(IReadOnlyList<SpriteFrame> frames)
    {
        // Sorts indices rather than frames, so rects[i] still belongs to frames[i]; equal sizes
        // keep their input order, which makes the layout repeatable.
        int[] order = Enumerable.Range(0, frames.Count)
            .OrderByDescending(i => frames[i].Height)
            .ThenByDescending(i => frames[i].Width)
            .ThenBy(i => i)
            .ToArray();
        long paddedArea = 0;
        foreach (SpriteFrame frame in frames) paddedArea += (long)(frame.Width + Padding) * (frame.Height + Padding);

        // Shared by all attempts: a failed one may leave some entries filled, but the successful
        // one overwrites every entry.
        var rects = new PixelRect[frames.Count];
        foreach ((int width, int height) in CandidateSizes())
        {
            if ((long)width * height < paddedArea) continue;
            if (TryShelves(frames, order, width, height, rects)) return (width, height, rects);
        }
        throw new InvalidOperationException($"{frames.Count} sprites ({paddedArea} pixels with padding) do not fit into a {MaxSize}x{MaxSize} atlas.");
    }

    /// <summary>Power-of-two sizes by growing area: square, then twice as wide, then square again.</summary>
    private static IEnumerable<(int Width, int Height)> CandidateSizes()
    {
        for (int side = MinSize; side <= MaxSize; side *= 2)
        {
            yield return (side, side);
            // Each step doubles the area: 16x16, 32x16, 32x32 and so on to 4096x4096, where the
            // check keeps the width from reaching 8192.
            if (side < MaxSize) yield return (side * 2, side);
        }
    }

    private static bool TryShelves(IReadOnlyList<SpriteFrame> frames, int[] order, int width, int height, PixelRect[] rects)
    {
        int x = 0, y = 0, shelfHeight = 0;
        foreach (int i in order)
        {
            SpriteFrame frame = frames[i];
            // A new shelf cannot help a frame wider than the atlas, so this size is given up.
            if (frame.Width > width) return false;
            // In a 16 wide atlas, x is 11 after a 10 wide frame: a 5 wide one ends at exactly 16
            // and fits, a 6 wide one wraps.
            if (x + frame.Width > width)
            {
                y += shelfHeight + Padding;
                x = 0;
                shelfHeight = 0;
            }
            if (y + frame.Height > height) return false;
            rects[i] = new PixelRect(x, y, frame.Width, frame.Height);
            x += frame.Width + Padding;
            shelfHeight = Math.Max(shelfHeight, frame.Height);
        }
        return true;
    }

    private static void Blit(SpriteFrame frame, PixelRect rect, byte[] pixels, int atlasWidth)
    {
        for (int row = 0; row < frame.Height; row++)
        {
            // Four bytes per pixel: in a 16 wide atlas, a rectangle at (2, 1) starts at byte (1 *
            // 16 + 2) * 4 = 72.
            int target = ((rect.Y + row) * atlasWidth + rect.X) * 4;
            for (int column = 0; column < frame.Width; column++, target += 4)
            {
                Color32 color = frame[column, row];
                pixels[target] = color.R;
                pixels[target + 1] = color.G;
                pixels[target + 2] = color.B;
                pixels[target + 3] = color.A;
            }
        }
    }
}
