using System.Globalization;

namespace Quill.Engine;

/// <summary>A colour as four bytes: red, green, blue and alpha (255 is opaque).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 Transparent = new(0, 0, 0, 0);
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    public bool IsTransparent => A == 0;

    /// <summary>Reads "RRGGBB" (opaque) or "RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        color = Transparent;
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public string ToHex() => $"{R:x2}{G:x2}{B:x2}{A:x2}";

    public override string ToString() => ToHex();
}
