using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// One ball of an orange-ball fountain: it flies under its own gravity through everything, burns the player it
/// touches, and is put away once it has fallen below the level.
/// </summary>
public class OrangeCircleController : LaunchedHazard
{
    public const float LowestY = -1f;

    /// <summary>Units per second along its own axes; the fountain sets it.</summary>
    public Vector2 velocity;

    public float gravity = -9.6f;

    protected override void Fly(float dt)
    {
        // Put away below the level; this frame's move still happens, out of sight.
        if (Transform.Position.Y < LowestY) PutAway();
        velocity.Y += gravity * dt;
        Transform.Position += Transform.Right * (velocity.X * dt) + Transform.Up * (velocity.Y * dt);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == GameTags.Player) other.Entity.GetComponent<Player>()?.Die();
    }
}
