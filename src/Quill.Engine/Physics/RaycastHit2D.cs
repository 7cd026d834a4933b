using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// What a ray met: the collider, the point, the unit normal pointing out of the collider there, and the distance
/// from the ray's origin. A ray that starts inside a collider hits it at distance 0 with the normal opposite to the
/// ray. The default value is "no hit" and converts to false.
/// </summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>Null when the ray hit nothing.</summary>
    public Collider2D? Collider { get; }

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public float Distance { get; }

    public Entity? Entity => Collider?.Entity;

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override string ToString() =>
        Collider is null ? "no hit" : $"{Collider} at {Point}, normal {Normal}, distance {Distance}";
}
