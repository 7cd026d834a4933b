using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>A tongue of fire breathed sideways: it moves along its own x axis forever and burns the player it reaches.</summary>
public class FireBreath : Enemy
{
    /// <summary>Units per second along its own x axis; below 0 it flies left.</summary>
    public float speed = -10f;

    protected override void Update() => Transform.Position += Transform.Right * (speed * Time.DeltaTime);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == GameTags.Player) other.Entity.GetComponent<Player>()?.Die();
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit) => player.Die();
}
