using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// How a selectable shows that it holds the keyboard focus: a two-colour outline around its rectangle (the outer
/// ring reads on dark backgrounds, the inner one on light) and a slight scale-up about its pivot.
/// </summary>
public readonly record struct FocusStyle(Vector4 Outer, Vector4 Inner, float RingWidth, float Scale)
{
    /// <summary>Dark ink inside, near-white outside: visible on the sky, on panels and on the light buttons.</summary>
    public static readonly FocusStyle Default = new(
        new Vector4(0xfb / 255f, 0xfb / 255f, 0xf4 / 255f, 1f),
        new Vector4(0x20 / 255f, 0x1a / 255f, 0x2b / 255f, 1f),
        4f,
        1.08f);
}
