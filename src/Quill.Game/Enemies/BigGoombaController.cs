using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The large enemy. It walks from the start in a fixed direction under gravity and never turns by itself: walls
/// stop it and only <see cref="ChangeDirection"/> reverses it. It cannot be stomped; its kill area (tagged
/// "BigGoomba") kills the player. A wrecking ball striking it from above knocks it into its shell, and the blocker
/// that kept it from walking over its cliff goes.
/// </summary>
public class BigGoombaController : WalkingEnemy, ICanChangeDirection, IDeserializable
{
    /// <summary>A ball counts as striking from above within this angle of straight up, in degrees.</summary>
    public const float FromAboveDegrees = 40f;

    /// <summary>The shell's collider is this much lower than its sprite.</summary>
    public const float ShellHeightCut = 0.5f;

    /// <summary>Where the shell's collider sits, from the entity's position.</summary>
    public static readonly Vector2 ShellOffset = new(0f, -0.2f);

    public BigGoombaState state = BigGoombaState.Normal;

    public Sprite? inShellSprite;

    /// <summary>A blocker at the edge of its platform, removed when it goes into its shell.</summary>
    public Entity? stopFromFallingOverCliff;

    /// <summary>
    /// The trigger area that kills the player. It keeps the margin it has around the body when the body shrinks into
    /// the shell, so the player does not die touching the air where the body was.
    /// </summary>
    public BoxCollider2D? killArea;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public Vector2 velocity;

    public bool InShell => state == BigGoombaState.InShell;

    protected override void Start()
    {
        base.Start();
        // Whatever the level says, trigger zones see it as an enemy.
        collisionType = Quill.CollisionType.Enemy;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        velocity.X = speed * direction;
        velocity.Y += gravity * dt;
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0) direction = -1;
        }
        FaceDirection();
        controller?.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f), false);
    }

    /// <summary>Walks the other way, facing it at once.</summary>
    public override void ChangeDirection()
    {
        direction = -direction;
        FaceDirection();
    }

    /// <summary>A wrecking ball that strikes it from above knocks it into its shell, once.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.Tag != GameTags.Wreckingball || state != BigGoombaState.Normal) return;
        if (AngleFromStraightUp(collision.Transform.Position) < FromAboveDegrees) GoIntoShell();
    }

    /// <summary>
    /// The shell sprite, a lower collider that fits it, the mover's rays fitted anew, the kill area following the
    /// body, and the cliff blocker gone.
    /// </summary>
    public void GoIntoShell()
    {
        state = BigGoombaState.InShell;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } renderer && inShellSprite is not null) renderer.Sprite = inShellSprite;
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            Vector2 margin = killArea is not null ? killArea.Size - box.Size : Vector2.Zero;
            if (inShellSprite is not null) box.Size = new Vector2(inShellSprite.Size.X, inShellSprite.Size.Y - ShellHeightCut);
            box.Offset = ShellOffset;
            if (killArea is not null) (killArea.Size, killArea.Offset) = (box.Size + margin, box.Offset);
        }
        controller?.CalculateRaySpacing();
        if (stopFromFallingOverCliff is not null && !stopFromFallingOverCliff.IsDestroyed) Destroy(stopFromFallingOverCliff);
    }

    /// <summary>Record 2 places the enemy; its level fields are checked here, before it starts.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        PlaceAndCheck(serializedData);
    }

    /// <summary>It never turns by itself: a wall simply stops it.</summary>
    protected override void OnControllerCollision(RaycastHit2D hit)
    {
    }

    /// <summary>Facing follows the direction; a direction of 0 keeps the facing it has.</summary>
    private void FaceDirection()
    {
        if (direction == -1) FlipX(false);
        else if (direction == 1) FlipX(true);
    }

    /// <summary>Degrees between straight up and the way from this enemy to <paramref name="point"/>.</summary>
    private float AngleFromStraightUp(Vector3 point)
    {
        Vector2 toPoint = new(point.X - Transform.Position.X, point.Y - Transform.Position.Y);
        float length = toPoint.Length();
        if (length < 1e-15f) return 0f;
        float cosine = Math.Clamp(toPoint.Y / length, -1f, 1f);
        return MathF.Acos(cosine) * (180f / MathF.PI);
    }
}
