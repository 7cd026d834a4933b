/*
 * Holds one RGBA image and two separate name tables, one for sprites and one for animations. The
 * constructor fixes size and pixels and leaves the tables empty; the internal Add overloads fill
 * them and accept only sprites whose Atlas is this one, so the atlas has to exist before its
 * sprites. Lookups come in pairs: the Try methods return false for an unknown name, the Get
 * methods throw with a message saying what was asked for.
 */
namespace Quill.Engine;

/// <summary>
/// One texture holding many sprites: RGBA pixels, four bytes a pixel, rows from the top down, and the
/// sprites and animations found in it by name.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>
    /// Ordinal comparison keeps names case-sensitive; PixelFont depends on it, since glyph_A and
    /// glyph_a are different sprites.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAnimation> _animations = new(StringComparer.Ordinal);

    public TextureAtlas(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An atlas of {width}x{height} pixels is empty.");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} atlas needs {width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row after row from the top; what the host uploads as one texture.</summary>
    public byte[] Pixels { get; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public IReadOnlyCollection<SpriteAnimation> Animations => _animations.Values;

    public Color32 GetPixel(int x, int y)
    {
        // A negative coordinate cast to uint becomes a huge number, so one comparison per axis
        // covers both ends. Without the check, x equal to Width would read from the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} atlas.");
        // Four bytes a pixel: in an atlas 10 wide, (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out Sprite? sprite)) return sprite;
        // Reached only when no sprite has the name, so a sprite wins over an animation that shares
        // it.
        if (_animations.TryGetValue(name, out SpriteAnimation? animation))
            throw new KeyNotFoundException($"\"{name}\" is an animation of {animation.Frames.Count} frames, not a sprite; its frames are \"{animation.Frames[0].Name}\" to \"{animation.Frames[^1].Name}\".");
        throw new KeyNotFoundException($"The atlas has no sprite named \"{name}\" (it holds {_sprites.Count} sprites).");
    }

    public bool TryGetAnimation(string name, out SpriteAnimation animation) => _animations.TryGetValue(name, out animation!);

    public SpriteAnimation GetAnimation(string name)
    {
        if (_animations.TryGetValue(name, out SpriteAnimation? animation)) return animation;
        throw new KeyNotFoundException($"The atlas has no animation named \"{name}\" (it holds {_animations.Count} animations).");
    }

    internal void Add(Sprite sprite)
    {
        if (sprite.Atlas != this) throw new ArgumentException($"Sprite \"{sprite.Name}\" belongs to another atlas.", nameof(sprite));
        if (!_sprites.TryAdd(sprite.Name, sprite)) throw new ArgumentException($"The atlas already has a sprite named \"{sprite.Name}\".", nameof(sprite));
    }

    internal void Add(SpriteAnimation animation)
    {
        // All frames are checked before the table is touched, so a rejected animation leaves the
        // atlas unchanged.
        foreach (Sprite frame in animation.Frames)
        {
            if (frame.Atlas != this) throw new ArgumentException($"A frame of animation \"{animation.Name}\" belongs to another atlas.", nameof(animation));
        }
        if (!_animations.TryAdd(animation.Name, animation)) throw new ArgumentException($"The atlas already has an animation named \"{animation.Name}\".", nameof(animation));
    }
}
