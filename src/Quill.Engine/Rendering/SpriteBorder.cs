namespace Quill.Engine;

/// <summary>
/// The 9-slice border of a sprite in pixels: the edges that keep their size when the sprite is drawn
/// sliced, while the middle stretches.
/// </summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly SpriteBorder None = default;

    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;

    /// <summary>True when the border leaves the sprite's middle non-negative in both directions.</summary>
    public bool FitsInside(int width, int height) =>
        Left >= 0 && Bottom >= 0 && Right >= 0 && Top >= 0 && Left + Right <= width && Bottom + Top <= height;

    public override string ToString() => $"left {Left}, bottom {Bottom}, right {Right}, top {Top}";
}
