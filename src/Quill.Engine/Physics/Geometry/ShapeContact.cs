using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The least translation that separates two overlapping shapes: moving the first shape by
/// <see cref="Normal"/> × <see cref="Depth"/> leaves it just touching the second.
/// </summary>
public readonly struct ShapeContact
{
    public ShapeContact(Vector2 normal, float depth)
    {
        Normal = normal;
        Depth = depth;
    }

    /// <summary>Unit direction pointing from the second shape toward the first.</summary>
    public Vector2 Normal { get; }

    /// <summary>0 for shapes that only touch.</summary>
    public float Depth { get; }

    public Vector2 Translation => Normal * Depth;

    public override string ToString() => $"push {Normal} by {Depth}";
}
