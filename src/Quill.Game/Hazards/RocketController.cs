using Quill.Engine;

namespace Quill;

/// <summary>
/// A rocket: it flies straight along its velocity's one axis, turned to point that way, with a trail of smoke as
/// thick as it is fast, and is gone after <see cref="ttl"/> seconds. Bricks it flies through break; the player it
/// touches dies (the player's own rule).
/// </summary>
public class RocketController : LaunchedHazard, IDeserializable
{
    /// <summary>Trail particles a second for each unit a second of speed.</summary>
    public const float TrailPerSpeed = 6f;

    /// <summary>Units per second; only y counts when it is not 0, else only x.</summary>
    public System.Numerics.Vector2 velocity;

    public ParticleSystem? rocketTrail;

    /// <summary>Seconds left to fly.</summary>
    public float ttl = 15f;

    public AudioClip? launchSound;

    private float lifetime;

    /// <summary>
    /// Launches a rocket as a scene script does: one of <paramref name="template"/> from the scene's pool at
    /// <paramref name="position"/>, unturned, flying at <paramref name="velocity"/>. Null when the template has no rocket.
    /// </summary>
    public static RocketController? Launch(World world, Template template, System.Numerics.Vector2 position, System.Numerics.Vector2 velocity)
    {
        Entity entity = HazardPool.Spawn(world, template, new System.Numerics.Vector3(position, 0f), System.Numerics.Quaternion.Identity);
        RocketController? rocket = entity.GetComponent<RocketController>();
        if (rocket is null)
        {
            Log.Warning($"{template.Source}: launched as a rocket, but it has no rocket controller");
            return null;
        }
        rocket.velocity = velocity;
        return rocket;
    }

    protected virtual float LaunchVolume => 0.5f;

    /// <summary>Whether the bricks it flies through break.</summary>
    protected virtual bool BreaksBricks => true;

    protected override void Awake() => lifetime = ttl;

    protected override void Launch() => SFXPlayer.Play(launchSound, LaunchVolume);

    /// <summary>
    /// Turns to point along its flight, then moves along its own up axis. A rocket launched sideways is turned before
    /// its first step, so it never starts with a step upwards.
    /// </summary>
    protected override void Fly(float dt)
    {
        float speed;
        if (velocity.Y != 0f)
        {
            speed = MathF.Abs(velocity.Y);
            if (velocity.Y < 0f) Transform.EulerZ = 180f;
        }
        else
        {
            speed = MathF.Abs(velocity.X);
            if (velocity.X > 0f)
            {
                Transform.EulerZ = -90f;
                System.Numerics.Vector3 scale = Transform.LocalScale;
                if (scale.X > 0f) Transform.LocalScale = scale with { X = -scale.X };
            }
            else
            {
                Transform.EulerZ = 90f;
            }
        }
        Transform.Position += Transform.Up * (speed * dt);
        if (rocketTrail is not null) rocketTrail.rate = speed * TrailPerSpeed;
        ttl -= dt;
        if (ttl < 0f) PutAway();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!BreaksBricks || other.Tag != GameTags.Brick) return;
        if (other.Entity.GetComponentInParent<BrickController>() is { IsBroken: false } brick) brick.Explode();
    }

    protected override void Refill() => ttl = lifetime;

    /// <summary>Record 2 places the rocket; a rocket given no time to fly is refused.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        if (!(ttl > 0f)) throw new EntityFieldException(serializedData.EntityName, nameof(ttl), $"the time to fly is {ttl}, not a number of seconds above 0");
    }
}
