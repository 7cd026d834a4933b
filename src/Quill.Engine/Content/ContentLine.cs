using System.Globalization;

namespace Quill.Engine;

/// <summary>One meaningful line of a content text file: its number and its words, comments removed.</summary>
internal readonly record struct ContentLine(int Number, string Text, string[] Words)
{
    private static readonly char[] Blanks = [' ', '\t'];

    public string First => Words[0];

    /// <summary>
    /// The non-blank lines of a text. A '#' at the start of a line or after a blank starts a comment
    /// that runs to the end of the line.
    /// </summary>
    public static IEnumerable<ContentLine> Read(string text)
    {
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            yield return new ContentLine(i + 1, line, line.Split(Blanks, StringSplitOptions.RemoveEmptyEntries));
        }
    }

    public static bool TryParseNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public static bool TryParseWhole(string word, out int value) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || line[i - 1] == ' ' || line[i - 1] == '\t')) return line[..i];
        }
        return line;
    }
}
