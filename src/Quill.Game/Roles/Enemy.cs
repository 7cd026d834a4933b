using Quill.Engine;

namespace Quill;

/// <summary>
/// Base of every entity whose contact with the player resolves as an enemy. The player calls
/// <see cref="CollisionWithPlayer"/> on the enemy hit, passing its own ray hit: the normal is the enemy's surface
/// normal at the contact, pointing up when the player comes down on it.
/// </summary>
public class Enemy : Component
{
    public virtual void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
    }
}
