using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// An axis-aligned box from <see cref="Min"/> to <see cref="Max"/>. The box is closed: points on its
/// edges belong to it, and boxes that only touch overlap.
/// </summary>
public readonly struct Aabb : IEquatable<Aabb>
{
    public Aabb(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Centre => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public Vector2 HalfExtents => (Max - Min) * 0.5f;

    /// <summary>True when every coordinate is finite and the minimum is nowhere above the maximum.</summary>
    public bool IsValid =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Max.X) && float.IsFinite(Max.Y)
        && Min.X <= Max.X && Min.Y <= Max.Y;

    /// <summary>The box spanned by two corners given in any order.</summary>
    public static Aabb FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));

    public static Aabb FromCentre(Vector2 centre, Vector2 halfExtents)
    {
        var half = Vector2.Abs(halfExtents);
        return new Aabb(centre - half, centre + half);
    }

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Contains(in Aabb other) =>
        other.Min.X >= Min.X && other.Max.X <= Max.X && other.Min.Y >= Min.Y && other.Max.Y <= Max.Y;

    /// <summary>The box grown by <paramref name="margin"/> on every side (shrunk when negative).</summary>
    public Aabb Expand(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public Aabb Including(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    /// <summary>
    /// Slab test of the ray against the closed box. A ray that runs exactly along an edge, or only
    /// touches a corner, touches the box. <paramref name="entry"/> is where the ray first touches it
    /// (0 when the origin is inside) and <paramref name="exit"/> where it leaves, both clipped to
    /// [0, <paramref name="maxDistance"/>].
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float entry, out float exit)
    {
        entry = 0f;
        exit = maxDistance;
        return Slab(origin.X, direction.X, Min.X, Max.X, ref entry, ref exit)
            && Slab(origin.Y, direction.Y, Min.Y, Max.Y, ref entry, ref exit);
    }

    public bool Raycast(in Ray2D ray, out float entry, out float exit) =>
        Raycast(ray.Origin, ray.Direction, ray.MaxDistance, out entry, out exit);

    private static bool Slab(float origin, float direction, float min, float max, ref float entry, ref float exit)
    {
        if (direction == 0f)
            return origin >= min && origin <= max;
        float near = (min - origin) / direction;
        float far = (max - origin) / direction;
        if (near > far)
            (near, far) = (far, near);
        if (near > entry)
            entry = near;
        if (far < exit)
            exit = far;
        return entry <= exit;
    }

    public bool Equals(Aabb other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is Aabb other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(Aabb left, Aabb right) => left.Equals(right);

    public static bool operator !=(Aabb left, Aabb right) => !left.Equals(right);

    public override string ToString() => $"[{Min.X}, {Min.Y} .. {Max.X}, {Max.Y}]";
}
