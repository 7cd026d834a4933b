namespace Quill.Engine;

/// <summary>
/// Our pixel font: one sprite per glyph, named glyph_A, glyph_a, glyph_7, glyph_colon …, drawn in
/// content/Sprites/font.txt. Glyphs are as wide as their art; a character without a glyph is drawn
/// as the fallback glyph and reported once.
/// </summary>
public sealed class PixelFont
{
    public const string GlyphPrefix = "glyph_";
    public const string FallbackGlyphName = GlyphPrefix + "unknown";

    /// <summary>Pixels between two glyphs.</summary>
    public const int LetterSpacing = 1;

    /// <summary>How far a space moves the pen, in pixels.</summary>
    public const int SpaceWidth = 3;

    private const int AsciiCount = 128;

    private static readonly Dictionary<char, string> PunctuationNames = new()
    {
        [':'] = "colon", ['!'] = "exclamation", ['?'] = "question", ['.'] = "period", [','] = "comma",
        ['\''] = "apostrophe", ['-'] = "minus", ['+'] = "plus", ['/'] = "slash", ['('] = "paren_left",
        [')'] = "paren_right", ['%'] = "percent", ['"'] = "quote", [';'] = "semicolon", ['='] = "equals",
        ['*'] = "asterisk", ['#'] = "hash", ['&'] = "ampersand", ['<'] = "less", ['>'] = "greater",
        ['_'] = "underscore", ['['] = "bracket_left", [']'] = "bracket_right", ['@'] = "at", ['$'] = "dollar",
    };

    private readonly Sprite?[] _glyphs = new Sprite?[AsciiCount];
    private HashSet<char>? _reported;

    public PixelFont(TextureAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        Fallback = atlas.GetSprite(FallbackGlyphName);
        int lineHeight = Fallback.Rect.Height;
        for (int c = 0; c < AsciiCount; c++)
        {
            string? name = GlyphName((char)c);
            if (name is null || !atlas.TryGetSprite(name, out Sprite glyph)) continue;
            _glyphs[c] = glyph;
            lineHeight = Math.Max(lineHeight, glyph.Rect.Height);
        }
        LineHeight = lineHeight;
    }

    public Sprite Fallback { get; }

    /// <summary>Height of a line of text in pixels: the tallest glyph.</summary>
    public int LineHeight { get; }

    /// <summary>The sprite name a character's glyph has, or null for characters the font never draws (controls, space, non-ASCII).</summary>
    public static string? GlyphName(char c)
    {
        if (char.IsAsciiLetterOrDigit(c)) return GlyphPrefix + c;
        return PunctuationNames.TryGetValue(c, out string? word) ? GlyphPrefix + word : null;
    }

    public bool HasGlyph(char c) => c < AsciiCount && _glyphs[c] is not null;

    /// <summary>The glyph of a character; the fallback glyph, reported once, for one the font lacks.</summary>
    public Sprite GetGlyph(char c)
    {
        if (c < AsciiCount && _glyphs[c] is Sprite glyph) return glyph;
        ReportMissing(c);
        return Fallback;
    }

    /// <summary>Pixels the pen moves past a character, spacing included; nothing for a line break.</summary>
    public int Advance(char c) => c switch
    {
        ' ' => SpaceWidth,
        '\n' or '\r' => 0,
        _ => GetGlyph(c).Rect.Width + LetterSpacing,
    };

    /// <summary>Width in pixels of the widest line of a text, without the spacing after its last glyph.</summary>
    public int MeasureWidth(ReadOnlySpan<char> text)
    {
        int widest = 0, line = 0;
        bool endsInGlyph = false;
        foreach (char c in text)
        {
            if (c == '\r') continue;
            if (c == '\n')
            {
                widest = Math.Max(widest, Trimmed(line, endsInGlyph));
                line = 0;
                endsInGlyph = false;
                continue;
            }
            line += Advance(c);
            endsInGlyph = c != ' ';
        }
        return Math.Max(widest, Trimmed(line, endsInGlyph));
    }

    public int CountLines(ReadOnlySpan<char> text) => text.Count('\n') + 1;

    private static int Trimmed(int width, bool endsInGlyph) => endsInGlyph ? width - LetterSpacing : width;

    private void ReportMissing(char c)
    {
        _reported ??= new HashSet<char>();
        if (_reported.Add(c)) Log.Warning($"Text: the font has no glyph for '{c}' (U+{(int)c:X4}); the fallback glyph is drawn instead.");
    }
}
