using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A string drawn in the pixel font, one sprite per glyph, aligned in the entity's rectangle. Lines break only at
/// '\n'; nothing wraps, and a line longer than the rectangle runs past its edges. Each pixel of a glyph is
/// <see cref="PixelScale"/> canvas units. The whole rectangle takes the pointer, whatever the string.
/// </summary>
public class Text : Graphic
{
    public const float DefaultPixelScale = 4f;

    /// <summary>Font pixels between one line's glyph boxes and the next.</summary>
    public const int LineGap = 1;

    private string _value = "";
    private float _pixelScale = DefaultPixelScale;
    private PixelFont? _font;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public TextAlignment Alignment { get; set; }

    /// <summary>Canvas units per font pixel.</summary>
    public float PixelScale
    {
        get => _pixelScale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The pixel scale of text '{Entity.Name}' must be positive.");
            _pixelScale = value;
        }
    }

    /// <summary>The font drawn with: the content's pixel font unless another is set.</summary>
    public PixelFont? Font
    {
        get => _font ?? Root.Font;
        set => _font = value;
    }

    /// <summary>The size the string takes in canvas units: its widest line by all its lines.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            PixelFont? font = Font;
            if (font is null || _value.Length == 0) return Vector2.Zero;
            return new Vector2(font.MeasureWidth(_value), BlockHeight(font, font.CountLines(_value))) * _pixelScale;
        }
    }

    internal override void Emit(UiDrawList list, in UiPaint paint)
    {
        PixelFont? font = Font;
        if (font is null || _value.Length == 0) return;
        Vector4 tint = DrawnColor(paint.Alpha);
        if (tint.W <= 0f) return;

        UiRect rect = RectTransform.ScreenRect;
        Vector2 pixelsPerUnit = RectTransform.ChildPixelsPerUnit;
        var glyphScale = new Vector2(MathF.Abs(pixelsPerUnit.X), MathF.Abs(pixelsPerUnit.Y)) * _pixelScale;
        ReadOnlySpan<char> text = _value;
        int lines = font.CountLines(text);
        float blockHeight = BlockHeight(font, lines) * glyphScale.Y;
        int row = (int)Alignment / 3, column = (int)Alignment % 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.YMax - blockHeight,
        };

        float lineStep = (font.LineHeight + LineGap) * glyphScale.Y;
        for (int index = 0; ; index++)
        {
            int end = text.IndexOf('\n');
            ReadOnlySpan<char> lineText = end < 0 ? text : text[..end];
            float width = font.MeasureWidth(lineText) * glyphScale.X;
            float left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.XMax - width,
            };
            EmitLine(list, font, lineText, new Vector2(MathF.Round(left), MathF.Round(top + index * lineStep)), glyphScale, tint, paint.Clip);
            if (end < 0) break;
            text = text[(end + 1)..];
        }
    }

    private static float BlockHeight(PixelFont font, int lines) => lines * font.LineHeight + (lines - 1) * LineGap;

    /// <summary>One command per glyph from the pen position on, each glyph's box top on the line's top.</summary>
    private static void EmitLine(UiDrawList list, PixelFont font, ReadOnlySpan<char> text, Vector2 pen, Vector2 scale,
        Vector4 tint, UiRect clip)
    {
        float x = pen.X;
        foreach (char c in text)
        {
            if (c != ' ' && c != '\r')
            {
                Sprite glyph = font.GetGlyph(c);
                var box = new UiRect(x, pen.Y, glyph.Rect.Width * scale.X, glyph.Rect.Height * scale.Y);
                if (box.Overlaps(clip)) list.Add(new UiDrawCommand(glyph, box.X, box.Y, box.Width, box.Height, tint, false, scale.X, 1f, clip));
            }
            x += font.Advance(c) * scale.X;
        }
    }
}
