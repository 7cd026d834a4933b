using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// An arrow the level places: when first enabled it is shot up and to the right and turned to point along its
/// flight; its body then carries it. An arrow that cuts ropes destroys the rope segment it flies into.
/// </summary>
public class ArrowController : Component
{
    /// <summary>The shot, units per second.</summary>
    public static readonly Vector2 ShotVelocity = new(11f, 9f);

    public bool cutRope;

    private Rigidbody2D? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        if (body is null) Log.Warning($"{Entity.Name}: an arrow without a rigid body is not shot");
        Shoot();
    }

    /// <summary>Shoots the arrow from where it is; it points along the shot, about 39.3° above the +x axis.</summary>
    public void Shoot()
    {
        if (body is not null) body.Velocity = ShotVelocity;
        // Only the turn about z shows in the plane of the level.
        Transform.EulerZ = MathF.Atan2(MathF.Abs(ShotVelocity.Y), ShotVelocity.X) * (180f / MathF.PI);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (cutRope && other.Tag == GameTags.RopeSegment) Destroy(other.Entity);
    }
}
