using Quill.Engine;

namespace Quill;

/// <summary>A platform that shoves the player back: on contact the player's horizontal speed becomes <see cref="pushBackVelocity"/>.</summary>
public class GreenPlatformController : Component
{
    /// <summary>The horizontal speed, units per second, the player is given on contact.</summary>
    public float pushBackVelocity;

    /// <summary>The horizontal speed a player touching this platform must take on.</summary>
    /// <summary>Shoves the player back; returns the speed given.</summary>
    public float OnCollisionWithPlayer(Component player)
    {
        if (player is Player shoved) shoved.velocity.X = pushBackVelocity;
        return pushBackVelocity;
    }
}
