using System.Numerics;

namespace Quill.Engine;

/// <summary>A named region of a texture atlas, with the pivot it is placed by and its optional 9-slice border.</summary>
public sealed class Sprite
{
    /// <summary>Art is drawn at 16 pixels per tile and a tile is 0.6 world units.</summary>
    public const float DefaultPixelsPerUnit = 16f / 0.6f;

    public Sprite(string name, TextureAtlas atlas, PixelRect rect, Vector2 pivot, SpriteBorder border,
        float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(atlas);
        if (rect.Width <= 0 || rect.Height <= 0 || !new PixelRect(0, 0, atlas.Width, atlas.Height).Contains(rect))
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite \"{name}\": rectangle {rect} is not inside the {atlas.Width}x{atlas.Height} atlas.");
        if (!border.FitsInside(rect.Width, rect.Height))
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite \"{name}\": border ({border}) does not fit a {rect.Width}x{rect.Height} sprite.");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");

        Name = name;
        Atlas = atlas;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public TextureAtlas Atlas { get; }

    /// <summary>Where the sprite's pixels are in the atlas (top-left origin, rows downwards).</summary>
    public PixelRect Rect { get; }

    /// <summary>The point the sprite is placed by, normalised: (0, 0) is the bottom-left corner, (1, 1) the top-right.</summary>
    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public bool IsSliced => !Border.IsNone;

    public float PixelsPerUnit { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The pivot in pixels from the sprite's bottom-left corner.</summary>
    public Vector2 PivotInPixels => new(Pivot.X * Rect.Width, Pivot.Y * Rect.Height);

    /// <summary>The bottom-left corner of the sprite relative to its pivot, in world units.</summary>
    public Vector2 BoundsMin => -Pivot * Size;

    /// <summary>The top-right corner of the sprite relative to its pivot, in world units.</summary>
    public Vector2 BoundsMax => (Vector2.One - Pivot) * Size;

    public override string ToString() => $"{Name} {Rect}";
}
