/*
 * Turns palette text into a Palette in one pass over the lines that ContentLine yields, stopping
 * at the first fault with a ContentException. Each line has its key, its value and then repetition
 * checked, and only a line that passes enters the two dictionaries. The number of colours is
 * checked last, as it is known only once the whole text is read.
 */
namespace Quill.Engine;

/// <summary>
/// Reads a palette file: one colour a line, a character and its colour as RRGGBB or RRGGBBAA, then
/// an optional name; '#' starts a comment.
/// </summary>
public static class PaletteParser
{
    public static Palette Parse(string file, string text)
    {
        var colors = new Dictionary<char, Color32>();
        // Kept so that a repeated key can be reported with the line that defined it.
        var firstLines = new Dictionary<char, int>();
        foreach (ContentLine line in ContentLine.Read(text))
        {
            string key = line.First;
            if (key.Length != 1)
                throw new ContentException(file, line.Number, $"a palette entry starts with one character, not \"{key}\"");
            char c = key[0];
            if (c == Palette.TransparentKey)
                throw new ContentException(file, line.Number, $"'{Palette.TransparentKey}' is always transparent and cannot be given a colour");
            if (!Palette.IsAllowedKey(c))
                throw new ContentException(file, line.Number, $"'{c}' cannot name a colour: use capital letters, digits or punctuation other than '.' and '#' (small letters are kept for keywords)");
            // "A #FF0000" also ends here: a '#' after a blank starts a comment, which leaves one
            // word.
            if (line.Words.Length < 2)
                throw new ContentException(file, line.Number, $"colour '{c}' has no value; write it as RRGGBB or RRGGBBAA");
            if (!Color32.TryParseHex(line.Words[1], out Color32 color))
                throw new ContentException(file, line.Number, $"\"{line.Words[1]}\" is not a colour; write RRGGBB or RRGGBBAA in hexadecimal");
            if (firstLines.TryGetValue(c, out int first))
                throw new ContentException(file, line.Number, $"'{c}' is already defined on line {first}");
            colors.Add(c, color);
            firstLines.Add(c, line.Number);
        }
        if (colors.Count < Palette.MinColors || colors.Count > Palette.MaxColors)
            throw new ContentException(file, 0, $"the palette has {colors.Count} colours; it needs {Palette.MinColors} to {Palette.MaxColors}");
        return new Palette(colors);
    }
}
