namespace Quill;

/// <summary>Reports the collision role by which trigger zones filter who sets them off.</summary>
public interface ICollisionType
{
    Quill.CollisionType CollisionType();
}
