using Quill.Engine;

namespace Quill;

/// <summary>
/// A platform that breaks in two the moment the player lands on it: the platform goes, its two halves fall, and the
/// player, never allowed to stand on it, drops with them.
/// </summary>
public class BreakingPlatformController : Component
{
    /// <summary>The left half, inactive until the platform breaks.</summary>
    public Entity? partLeft;

    /// <summary>The right half, inactive until the platform breaks.</summary>
    public Entity? partRight;

    /// <summary>Whether the platform has broken.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>
    /// Asked by the player's mover about a ray hit on this platform. A hit from above (the player lands) breaks it;
    /// the answer is always false, so the hit never stops the player.
    /// </summary>
    public bool CollisionWithPlayerPreStep(Component player, RaycastHit2D hit)
    {
        if (hit.Normal.Y > 0f && !IsBroken)
        {
            Break();
            (player as Player)?.SetVerticalVelocity(0f);
        }
        return false;
    }

    private void Break()
    {
        IsBroken = true;
        // Halves held as children leave the platform first, so they outlive it.
        Release(partLeft);
        Release(partRight);
        Destroy(Entity);
    }

    private void Release(Entity? part)
    {
        if (part is null || part.IsDestroyed) return;
        if (part.Transform.Parent == Transform) part.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        part.SetActive(true);
    }
}
