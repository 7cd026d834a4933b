using System.Numerics;

namespace Quill.Engine;

/// <summary>A sprite drawn in the entity's rectangle: stretched, nine-sliced or filled from the left. Without a sprite it is a plain tinted rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>Canvas units per sprite pixel unless set otherwise: art drawn at about the size it has in the world.</summary>
    public const float DefaultPixelScale = 4f;

    private float _fillAmount = 1f;
    private float _pixelScale = DefaultPixelScale;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1 from the left (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units per sprite pixel: the size of a sliced border and of <see cref="SetNativeSize"/>.</summary>
    public float PixelScale
    {
        get => _pixelScale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The pixel scale of image '{Entity.Name}' must be positive.");
            _pixelScale = value;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixels times the pixel scale (anchors unchanged).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Vector2 native = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * _pixelScale;
        RectTransform rect = RectTransform;
        rect.SizeDelta = native - (rect.AnchorMax - rect.AnchorMin) * (rect.Parent?.Size ?? Vector2.Zero);
    }

    internal override void Emit(UiDrawList list, in UiPaint paint)
    {
        Sprite? sprite = Sprite ?? Root.WhitePixel;
        if (sprite is null) return;
        Vector4 tint = DrawnColor(paint.Alpha);
        if (tint.W <= 0f) return;
        float fill = Type == ImageType.Filled ? _fillAmount : 1f;
        if (fill <= 0f) return;
        UiRect rect = RectTransform.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || !rect.Overlaps(paint.Clip)) return;
        bool sliced = Type == ImageType.Sliced && sprite.IsSliced;
        Vector2 pixelsPerUnit = RectTransform.ChildPixelsPerUnit;
        float sliceScale = _pixelScale * MathF.Min(MathF.Abs(pixelsPerUnit.X), MathF.Abs(pixelsPerUnit.Y));
        list.Add(new UiDrawCommand(sprite, rect.X, rect.Y, rect.Width, rect.Height, tint, sliced, sliceScale, fill, paint.Clip));
    }
}
