namespace Quill.Engine;

/// <summary>The game's one palette: each character of pixel art names a colour; '.' is always transparent.</summary>
public sealed class Palette
{
    public const char TransparentKey = '.';
    public const int MinColors = 16;
    public const int MaxColors = 32;

    private readonly Dictionary<char, Color32> _colors;

    public Palette(IReadOnlyDictionary<char, Color32> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.ContainsKey(TransparentKey)) throw new ArgumentException($"'{TransparentKey}' is always transparent and cannot be given a colour.", nameof(colors));
        _colors = new Dictionary<char, Color32>(colors);
    }

    /// <summary>The number of colours, transparency not counted.</summary>
    public int Count => _colors.Count;

    public IReadOnlyDictionary<char, Color32> Colors => _colors;

    public bool TryGet(char key, out Color32 color)
    {
        if (key == TransparentKey)
        {
            color = Color32.Transparent;
            return true;
        }
        return _colors.TryGetValue(key, out color);
    }

    /// <summary>Characters a palette may use: capital letters, digits and punctuation other than '.' and '#'.
    /// Small letters are kept for the keywords of sprite files, so a pixel row never reads as one.</summary>
    public static bool IsAllowedKey(char key) =>
        key > ' ' && key < 127 && !char.IsAsciiLetterLower(key) && key != TransparentKey && key != '#';
}
