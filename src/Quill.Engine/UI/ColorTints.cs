using System.Numerics;

namespace Quill.Engine;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public readonly record struct ColorTints(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Disabled)
{
    public static readonly ColorTints Default = new(
        Vector4.One,
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f));
}
