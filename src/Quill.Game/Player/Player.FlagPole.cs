using Quill.Engine;

namespace Quill;

public sealed partial class Player
{
    /// <summary>Distance left of the pole at which the player slides down.</summary>
    private const float FlagPoleGrabOffset = 0.3f;

    /// <summary>
    /// Grabs the flag pole: the player hangs just left of it facing right, slides down with its input taken over, and
    /// the pole lowers its flag; the hit collider goes, so the pole is touched once.
    /// </summary>
    private void GrabFlagPole(RaycastHit2D hit)
    {
        Entity pole = hit.Entity!;
        Transform.Position = Transform.Position with { X = pole.Transform.Position.X - FlagPoleGrabOffset, Z = 0f };
        if (spriteRenderer is not null) spriteRenderer.FlipX = false;
        ignoreInput = true;
        goingDownFlagPole = true;
        hitFlagPoleBlock = false;
        velocity.Y = 0f;
        if (animator is not null && !InSuperForm) animator.Play(FALL);
        if (pole.GetComponentInParent<FlagPoleController>() is { } flagPole)
        {
            flagPole.player = this;
            flagPole.loweringFlag = true;
        }
        Destroy(hit.Collider);
    }
}
