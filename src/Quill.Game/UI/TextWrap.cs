using System.Text;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Fits a message into a box of the UI's pixel-font text, which breaks lines only where it is told to: the words go
/// on as many lines as the box's width needs, at the largest text size whose lines the box's height holds. What even
/// the smallest size cannot hold is cut, and the last line shown ends in "...", so the text never runs out of its box.
/// </summary>
public static class TextWrap
{
    public const string Ellipsis = "...";

    /// <summary>
    /// Sets <paramref name="text"/> to <paramref name="message"/> wrapped for a box of <paramref name="box"/> canvas
    /// units, trying sizes (canvas units per font pixel) from <paramref name="largestScale"/> down to
    /// <paramref name="smallestScale"/>, one unit at a time.
    /// </summary>
    public static void Fit(Text text, string message, System.Numerics.Vector2 box, float largestScale, float smallestScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        PixelFont? font = text.Font;
        if (font is null)
        {
            text.Value = message;
            return;
        }
        float scale = largestScale;
        while (true)
        {
            int width = (int)MathF.Floor(box.X / scale);
            int maxLines = LinesThatFit(font, box.Y / scale);
            List<string> lines = Wrap(font, message, width);
            if (lines.Count <= maxLines || scale - 1f < smallestScale)
            {
                text.PixelScale = scale;
                text.Value = string.Join('\n', lines.Count <= maxLines ? lines : Cut(font, lines, Math.Max(maxLines, 1), width));
                return;
            }
            scale -= 1f;
        }
    }

    /// <summary>The lines <paramref name="message"/> takes at <paramref name="width"/> font pixels: broken at spaces, at its own line breaks, and inside a word too long for a line.</summary>
    public static List<string> Wrap(PixelFont font, string message, int width)
    {
        ArgumentNullException.ThrowIfNull(font);
        var lines = new List<string>();
        foreach (string paragraph in (message ?? "").Replace("\r", "").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (font.MeasureWidth(candidate) <= width)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0) lines.Add(line.ToString());
                line.Clear();
                string rest = word;
                while (font.MeasureWidth(rest) > width && rest.Length > 1)
                {
                    int fits = Math.Max(1, LongestPrefix(font, rest, width));
                    lines.Add(rest[..fits]);
                    rest = rest[fits..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private static int LinesThatFit(PixelFont font, float heightPixels) =>
        Math.Max(0, (int)MathF.Floor((heightPixels + Text.LineGap) / (font.LineHeight + Text.LineGap)));

    /// <summary>The first <paramref name="count"/> lines, the last shortened until the ellipsis fits after it.</summary>
    private static List<string> Cut(PixelFont font, List<string> lines, int count, int width)
    {
        List<string> kept = lines.GetRange(0, count);
        string last = kept[^1].TrimEnd();
        while (last.Length > 0 && font.MeasureWidth(last + Ellipsis) > width) last = last[..^1].TrimEnd();
        kept[^1] = last + Ellipsis;
        return kept;
    }

    private static int LongestPrefix(PixelFont font, string word, int width)
    {
        int length = 0;
        while (length < word.Length && font.MeasureWidth(word.AsSpan(0, length + 1)) <= width) length++;
        return length;
    }
}
