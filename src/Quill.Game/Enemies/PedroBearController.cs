using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The charging bear. It walks from the start, under a strong gravity and without waking up or leaving the level,
/// and turns at walls. It cannot be stomped: every contact kills the player. Scene scripts throw it in by creating it
/// with a rising speed, so it flies in an arc and walks on where it lands.
/// </summary>
public class PedroBearController : WalkingEnemy, ICollisionDirector, IActivateable, IDeserializable, ILeaper
{

    public Vector2 velocity;

    /// <summary>Units per second squared.</summary>
    public float gravity = -30f;

    public bool spawnJump;

    /// <summary>When first enabled: its mover, and it faces the way it walks.</summary>
    protected override void Start()
    {
        base.Start();
        FlipX(direction != -1);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        velocity.X = speed * direction;
        velocity.Y += gravity * dt;
        float down = velocity.Y * dt;
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0) direction = -1;
            down = 0f;
        }
        controller?.Move(new Vector3(speed * direction * dt, down, 0f), false);
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit) => player.Die();

    public bool CollisionPreStep(RaycastHit2D hit) => hit.Collider?.Tag != GameTags.Enemy;

    /// <summary>Switches its whole entity on, for a bear the level placed switched off.</summary>
    public void Activate() => Entity.SetActive(true);

    /// <summary>Thrown in: it flies off with <paramref name="verticalVelocity"/> and walks on at <paramref name="speed"/>.</summary>
    public void Leap(float verticalVelocity, float speed)
    {
        velocity.Y = verticalVelocity;
        this.speed = speed;
        // Off the ground from this frame, so the landing check of its last move does not cancel the leap.
        if (controller is not null) controller.collisions.below = false;
    }

    public void Leap(float verticalVelocity, float speed, int direction)
    {
        this.direction = direction;
        FlipX(direction != -1);
        Leap(verticalVelocity, speed);
    }

    public void EnableHorizontalMovement() => direction = spawnJump ? 1 : -1;

    public void Deserialize(EntityRecords serializedData) => PlaceAndCheck(serializedData);
}
