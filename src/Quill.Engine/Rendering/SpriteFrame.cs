/*
 * Checks a sprite's size, pixel count and border once, in the constructor, then exposes them
 * through get-only properties. The pixel array is kept by reference, so writing to it later
 * changes the frame.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>The pixels of one sprite before packing: rows from the top down, with its pivot and 9-slice border.</summary>
public sealed class SpriteFrame
{
    public SpriteFrame(string name, int width, int height, Color32[] pixels, Vector2 pivot, SpriteBorder border)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\" of {width}x{height} pixels is empty.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"Sprite \"{name}\" of {width}x{height} needs {width * height} pixels, not {pixels.Length}.", nameof(pixels));
        if (!border.FitsInside(width, height))
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite \"{name}\": border ({border}) does not fit {width}x{height} pixels.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Pivot = pivot;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    /// <summary>
    /// Row-major lookup with y counted down from the top: in a frame 4 wide, (1, 2) reads element 2
    /// * 4 + 1 = 9. Keep x below Width, as x = 4 would land on the next row.
    /// </summary>
    public Color32 this[int x, int y] => Pixels[y * Width + x];
}
