using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A solid contact reported to both entities involved; each receives its own view of it. The physics world hands out
/// the same two views for every contact, filled anew, so a receiver reads it during the call and keeps no reference.
/// </summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal = default)
{
    /// <summary>The other entity's collider.</summary>
    public Collider2D Collider { get; private set; } = collider;

    /// <summary>This entity's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = otherCollider;

    /// <summary>The other entity.</summary>
    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Unit direction from the other collider toward this one: the way this side is pushed out.</summary>
    public Vector2 Normal { get; private set; } = normal;

    internal Collision2D Refill(Collider2D other, Collider2D own, Vector2 normal)
    {
        (Collider, OtherCollider, Normal) = (other, own, normal);
        return this;
    }

    public override string ToString() => $"{OtherCollider} touching {Collider}, normal {Normal}";
}
