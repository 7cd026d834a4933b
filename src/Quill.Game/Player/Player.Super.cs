using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The super form: a large sprite that sinks slowly through the level, breaking every breakable it touches. It is
/// entered once, never left, and dies only by falling out of the level.
/// </summary>
public sealed partial class Player
{
    /// <summary>Entered from a red mushroom; a second call does nothing.</summary>
    public void GoSuper()
    {
        if (isSuper) return;
        isSuper = true;
        currentAnim = SUPER;
        if (animator is not null) animator.Enabled = false;
        if (spriteRenderer is not null) spriteRenderer.Sprite = superSprite;
        Transform.LocalScale = Vector3.One;

        BoxCollider2D? box = boxCollider ?? GetComponent<BoxCollider2D>();
        if (box is null) return;
        if (superSprite is not null)
        {
            box.Size = superSprite.Size;
            // The pivot need not be the sprite's centre: the box is kept over the drawn sprite.
            box.Offset = (superSprite.BoundsMin + superSprite.BoundsMax) / 2f;
        }
        if (controller is not null)
        {
            controller.horizontalRayCount *= 2;
            controller.verticalRayCount *= 2;
            controller.CalculateRaySpacing();
        }

        Aabb bounds = box.Bounds;
        foreach (Collider2D overlapping in World.Physics.OverlapAreaAll(bounds.Min, bounds.Max))
        {
            overlapping.Entity.GetComponent<IBreakable>()?.Break();
        }
    }

    private void SuperUpdate()
    {
        if (Transform.Position.Y < FallOutHeight && !ScrollsVertically)
        {
            currentAnim = 0;
            Die();
        }
        velocity.X = 0f;
        velocity.Y += 0.5f * gravity * Time.DeltaTime;
        controller!.Move(velocity * Time.DeltaTime, Vector2.Zero, false);
    }
}
