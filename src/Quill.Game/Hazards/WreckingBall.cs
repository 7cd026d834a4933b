using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A heavy ball on a rope, swinging about the point it hangs from as a pendulum under gravity. It moves through its
/// body's velocity, so what it strikes feels its speed: a fast swing kills the player, and a blow from above knocks the
/// large enemy into its shell. The rope is drawn from the pivot to the ball. A held ball waits, pulled aside at its
/// start angle, until a trigger lets it go.
/// </summary>
public class WreckingBall : Component, IActivateable
{
    /// <summary>Units per second squared pulling the ball down its arc.</summary>
    public float gravity = 20f;

    public float ropeLength = 3f;

    /// <summary>The angle from straight down it is let go at, in degrees (positive to the right).</summary>
    public float startAngle = 75f;

    /// <summary>The share of its swing the air takes each second, so a ball let go settles in time.</summary>
    public float damping = 0.8f;

    /// <summary>The rope drawn from the pivot; stretched along its length and turned with the swing.</summary>
    public SpriteRenderer? rope;

    /// <summary>Waits at its start angle until <see cref="Activate"/> lets it go.</summary>
    public bool held;

    private Vector2 pivot;
    private float angle;
    private float angularVelocity;
    private Rigidbody2D? body;

    public float Angle => angle;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        angle = startAngle * MathF.PI / 180f;
        Vector3 at = Transform.Position;
        // Placed at its pivot: it hangs ropeLength below it.
        pivot = new Vector2(at.X, at.Y);
        Transform.Position = new Vector3(PointOnArc(angle), at.Z);
        if (body != null) body.Position = PointOnArc(angle);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (held)
        {
            if (body != null) body.Velocity = Vector2.Zero;
            DrawRope();
            return;
        }
        angularVelocity -= (gravity / ropeLength * MathF.Sin(angle) + damping * angularVelocity) * dt;
        angle += angularVelocity * dt;
        Vector2 target = PointOnArc(angle);
        Vector3 now = Transform.Position;
        Vector2 step = target - new Vector2(now.X, now.Y);
        if (body != null) body.Velocity = step / dt;
        else Transform.Position = new Vector3(target, now.Z);
        DrawRope();
    }

    /// <summary>Lets a held ball go.</summary>
    public void Activate() => held = false;

    private Vector2 PointOnArc(float a) => pivot + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * ropeLength;

    private void DrawRope()
    {
        if (rope == null) return;
        rope.Transform.Position = new Vector3(pivot + (PointOnArc(angle) - pivot) * 0.5f, rope.Transform.Position.Z);
        rope.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
