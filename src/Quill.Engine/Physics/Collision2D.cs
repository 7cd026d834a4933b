using System.Numerics;

namespace Quill.Engine;

/// <summary>A solid contact reported to both entities involved; each receives its own view of it.</summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal = default)
{
    /// <summary>The other entity's collider.</summary>
    public Collider2D Collider { get; } = collider;

    /// <summary>This entity's own collider.</summary>
    public Collider2D OtherCollider { get; } = otherCollider;

    /// <summary>The other entity.</summary>
    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Unit direction from the other collider toward this one: the way this side is pushed out.</summary>
    public Vector2 Normal { get; } = normal;

    public override string ToString() => $"{OtherCollider} touching {Collider}, normal {Normal}";
}
