using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The rocket enemy: flies straight along x at a constant speed, through walls and without gravity, from the moment
/// its entity is on. Landing on it bounces the player and destroys it; its trigger area kills the player on any other
/// contact. Nothing removes it when it leaves the screen.
/// </summary>
public class RocketGoomba : Enemy
{
    /// <summary>The player's upward speed after landing on it.</summary>
    public const float Bounce = 7f;

    /// <summary>Units per second along x; negative flies left.</summary>
    public float speed = -10f;

    public AudioClip? deathSound;

    // Several of the player's rays meet it in the move that lands on it: it bounces the player once.
    private bool hitFromAbove;

    /// <summary>Drawn facing left, it is mirrored when it flies right.</summary>
    protected override void Start()
    {
        Vector3 scale = Transform.LocalScale;
        if (speed > 0f == scale.X > 0f) Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    protected override void Update() => Transform.Position += new Vector3(speed * Time.DeltaTime, 0f, 0f);

    /// <summary>Called from the player's pre-step: only a player coming down on it acts here.</summary>
    public override void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        if (hit.Normal.Y <= 0f || hitFromAbove) return;
        hitFromAbove = true;
        player.SetVerticalVelocity(Bounce);
        player.notGroundedThisFrame = true;
        player.bounceOfEnemy = true;
        SFXPlayer.Play(deathSound, 1f);
        Destroy(Entity);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hitFromAbove || other.Tag != GameTags.Player) return;
        other.Entity.GetComponent<Player>()?.Die();
    }
}
