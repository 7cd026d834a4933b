using System.Numerics;

namespace Quill.Engine;

/// <summary>A ray from <see cref="Origin"/> along the unit <see cref="Direction"/>, at most <see cref="MaxDistance"/> long.</summary>
public readonly struct Ray2D
{
    public Ray2D(Vector2 origin, Vector2 direction, float maxDistance)
    {
        Origin = origin;
        Direction = direction;
        MaxDistance = maxDistance;
    }

    public Vector2 Origin { get; }

    /// <summary>Unit length; the casts do not normalise it again.</summary>
    public Vector2 Direction { get; }

    /// <summary>May be <see cref="float.PositiveInfinity"/> for a ray without end.</summary>
    public float MaxDistance { get; }

    /// <summary>The ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero), normalised.</summary>
    public static Ray2D Towards(Vector2 origin, Vector2 direction, float maxDistance) =>
        new(origin, Vector2.Normalize(direction), maxDistance);

    public Vector2 PointAt(float distance) => Origin + Direction * distance;

    public override string ToString() => $"ray from {Origin} along {Direction} up to {MaxDistance}";
}
