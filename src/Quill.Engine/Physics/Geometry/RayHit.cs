using System.Numerics;

namespace Quill.Engine;

/// <summary>Where a ray met a shape: the point, the unit normal out of the shape there, and the distance along the ray.</summary>
public readonly struct RayHit
{
    public RayHit(Vector2 point, Vector2 normal, float distance)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public float Distance { get; }

    public override string ToString() => $"hit at {Point}, normal {Normal}, distance {Distance}";
}
