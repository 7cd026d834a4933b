using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A body moved by the physics step. A dynamic body falls under the world's gravity, takes the forces added
/// since the last step, and is pushed out of the solid colliders its layer touches, with its velocity into the
/// surface removed; a kinematic body moves only by its velocity; a static body stays put. Any enabled body makes
/// its entity's colliders (and those of its children without a body of their own) take part in trigger and
/// contact events.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private Vector2 _velocity;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Kinematic when true; dynamic when set to false.</summary>
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a velocity must be finite");
    }

    /// <summary>How strongly the world's gravity pulls a dynamic body; 0 floats, negative rises.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a gravity scale must be finite");
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a mass must be positive and finite");
    }

    /// <summary>The entity's world position in the plane.</summary>
    public Vector2 Position
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The sum of the forces added since the last step; the next step applies and clears it.</summary>
    public Vector2 PendingForce { get; private set; }

    internal bool IsSimulated { get; private set; }

    /// <summary>Pushes a dynamic body over the next step: its velocity changes by force / mass × step time.</summary>
    public void AddForce(Vector2 force)
    {
        if (!IsFinite(force))
            throw new ArgumentOutOfRangeException(nameof(force), force, $"{this}: a force must be finite");
        PendingForce += force;
    }

    /// <summary>Applies gravity and the pending force to the velocity of a dynamic body; clears the force of any body.</summary>
    internal void Accelerate(Vector2 gravity, float deltaTime)
    {
        if (BodyType == RigidbodyType2D.Dynamic)
            _velocity += (gravity * _gravityScale + PendingForce / _mass) * deltaTime;
        PendingForce = Vector2.Zero;
    }

    /// <summary>Removes the part of the velocity that runs into a surface with the given outward normal.</summary>
    internal void StopAgainst(Vector2 normal)
    {
        float into = Vector2.Dot(_velocity, normal);
        if (into < 0f)
            _velocity -= into * normal;
    }

    protected internal override void OnEnable()
    {
        IsSimulated = true;
        World.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        IsSimulated = false;
        World.Physics.RemoveBody(this);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
