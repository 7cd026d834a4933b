using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A lava fireball: it leaps straight up from where it started, falls back under its own gravity through everything,
/// and is sent up again from its start every <see cref="interval"/> seconds. It is drawn upside down while it falls.
/// Its rays kill the player they meet; the player's own rays die on it too.
/// </summary>
public class FireBall : Component, ICollisionDirector, IDeserializable
{
    /// <summary>Launch speed, units per second.</summary>
    public float Speed = 10f;

    public float gravity = -15f;

    /// <summary>Seconds between launches.</summary>
    public float interval = 2f;

    // Frame times summed in floats fall short of a whole interval by a hair; without this margin the fireball would
    // be sent up a frame late, once every interval, and drift off its two-second beat.
    private const float TimeMargin = 1e-4f;

    private Vector3 startPos;
    private Controller2D? controller;
    private Vector2 velocity;
    private float delta;
    private Vector3 normalScale = Vector3.One;
    private Vector3 flippedScale = new(1f, -1f, 1f);

    public Vector2 Velocity => velocity;

    /// <summary>Where it leaps from, taken when first enabled.</summary>
    public Vector3 StartPosition => startPos;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        if (controller is null) Log.Warning($"{Entity.Name}: a fireball without a raycast mover does not move");
        startPos = Transform.Position;
        velocity.Y = Speed;
        delta = interval;
        normalScale = Vector3.One;
        flippedScale = new Vector3(1f, -1f, 1f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (delta <= TimeMargin)
        {
            delta = interval;
            Transform.Position = startPos;
            velocity.Y = Speed;
        }
        velocity.Y += gravity * dt;
        controller?.Move(new Vector3(0f, velocity.Y * dt, 0f));
        Transform.LocalScale = velocity.Y > 0f ? normalScale : flippedScale;
        delta -= dt;
    }

    /// <summary>Every hit is passed through; a player met on the way dies.</summary>
    public bool CollisionPreStep(RaycastHit2D hit)
    {
        if (hit.Entity is { } entity && entity.CompareTag(GameTags.Player)) entity.GetComponent<Player>()?.Die();
        return false;
    }

    /// <summary>Record 2 places the fireball; it must be sent up at some interval and fall back.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        string name = serializedData.EntityName;
        if (!(interval > 0f)) throw new EntityFieldException(name, nameof(interval), $"the time between launches is {interval}, not a number of seconds above 0");
        if (!(gravity < 0f)) throw new EntityFieldException(name, nameof(gravity), $"the gravity is {gravity}, not a number below 0 (the fireball would never fall back)");
    }
}
