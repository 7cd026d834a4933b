using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// One sprite of the UI to draw, in screen pixels from the top-left corner. <see cref="Fill"/> below 1 keeps only that
/// fraction of the sprite from its left edge: the host draws <c>Width × Fill</c> pixels from as much of the source.
/// A sliced sprite keeps its border at <see cref="SliceScale"/> screen pixels per sprite pixel and stretches the
/// middle. The host clips the drawing to <see cref="Clip"/> (the whole screen unless a mask is in the way).
/// </summary>
public readonly record struct UiDrawCommand(
    Sprite Sprite,
    float X,
    float Y,
    float Width,
    float Height,
    Vector4 Tint,
    bool Sliced,
    float SliceScale,
    float Fill,
    UiRect Clip)
{
    public UiRect Rect => new(X, Y, Width, Height);
}
