using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Where a collider's entity stands in the world: position, rotation about z in radians and scale.
/// A local point is scaled, then rotated, then moved by the position.
/// </summary>
public readonly struct ShapePlacement
{
    public ShapePlacement(Vector2 position, float rotation, Vector2 scale)
    {
        Position = position;
        Rotation = new Rotation2D(rotation);
        Scale = scale;
    }

    public ShapePlacement(Vector2 position)
        : this(position, 0f, Vector2.One)
    {
    }

    public Vector2 Position { get; }

    public Rotation2D Rotation { get; }

    public Vector2 Scale { get; }

    public Vector2 Apply(Vector2 local) => Position + Rotation.Rotate(local * Scale);
}
