namespace Quill.Engine;

/// <summary>A solid contact reported to both entities involved.</summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider)
{
    /// <summary>The other entity's collider.</summary>
    public Collider2D Collider { get; } = collider;

    /// <summary>This entity's own collider.</summary>
    public Collider2D OtherCollider { get; } = otherCollider;

    public Entity Entity => Collider.Entity;
}
