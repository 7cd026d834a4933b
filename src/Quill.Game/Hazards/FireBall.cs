using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A lava fireball: it leaps straight up from where it started, falls back under its own gravity through everything,
/// and is sent up again from its start every <see cref="interval"/> seconds. It is drawn upside down while it falls.
/// Its rays kill the player they meet; the player's own rays die on it too.
/// </summary>
public class FireBall : Component, ICollisionDirector
{
    /// <summary>Launch speed, units per second.</summary>
    public float Speed = 10f;

    public float gravity = -15f;

    /// <summary>Seconds between launches.</summary>
    public float interval = 2f;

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
        if (delta <= 0f)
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
}
