using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The fake flag pole. It stands like the real one until woken: by the player landing on its top (the player's
/// contact bounces the player and sends it walking right), by the player walking into it (the player dies), or by a
/// scene script. Then it walks under gravity and turns back at blocks.
/// </summary>
public class EnemyFlagpoleController : Component, IDeserializable
{
    public float speed = 1f;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public bool active;

    /// <summary>−1 walks left, +1 right.</summary>
    public int direction = -1;

    /// <summary>Its feet, which step only while it walks.</summary>
    public Animator? feet;

    private Controller2D? controller;
    private Vector2 velocity;
    private readonly Action<RaycastHit2D> onControllerCollision;

    public EnemyFlagpoleController() => onControllerCollision = OnControllerCollision;

    public Vector2 Velocity => velocity;

    /// <summary>When first enabled: its mover.</summary>
    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        if (controller is not null) controller.onControllerCollidedEvent += onControllerCollision;
        else Log.Warning($"'{Name}' has an EnemyFlagpoleController but no Controller2D to move it; it stands still.");
        if (feet is not null) feet.Speed = active ? 1f : 0f;
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.onControllerCollidedEvent -= onControllerCollision;
    }

    protected override void Update()
    {
        if (!active) return;
        if (feet is { Speed: 0f }) feet.Speed = 1f;
        float dt = Time.DeltaTime;
        velocity.X = speed * direction;
        velocity.Y += gravity * dt;
        if (controller is { collisions.below: true }) velocity.Y = 0f;
        controller?.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f), false);
    }

    /// <summary>The player met its top: the player is launched with a full jump, and a pole still standing walks off right.</summary>
    public void CollisionWithPlayer(Player player)
    {
        player.SetVerticalVelocity(player.maxJumpVelocity);
        player.notGroundedThisFrame = true;
        if (active) return;
        active = true;
        direction = 1;
    }

    /// <summary>The player walking into it wakes it, and dies.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != GameTags.Player || other.Entity.GetComponent<Quill.Player>() is not { } player) return;
        active = true;
        player.Die();
    }

    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        string name = serializedData.EntityName;
        if (!float.IsFinite(speed) || speed < 0f) throw new EntityFieldException(name, nameof(speed), $"the walking speed is {speed}, not a finite number of at least 0");
        if (direction is not (-1 or 1)) throw new EntityFieldException(name, nameof(direction), $"the direction is {direction}, not -1 (left) or 1 (right)");
        if (!float.IsFinite(gravity)) throw new EntityFieldException(name, nameof(gravity), $"the gravity is {gravity}, not a finite number");
    }

    /// <summary>
    /// Blocks it walks into turn it back; nothing else does. It turns away from the block rather than flipping its
    /// direction: several of its rays may meet a tall block in one move, and each is a hit.
    /// </summary>
    private void OnControllerCollision(RaycastHit2D hit)
    {
        if (hit.Entity?.Tag == GameTags.Block && hit.Normal.X != 0f) direction = hit.Normal.X > 0f ? 1 : -1;
    }
}
