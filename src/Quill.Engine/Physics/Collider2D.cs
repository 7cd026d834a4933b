using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Base of the shapes the physics world knows: solid, or a trigger area that only reports overlaps. The world
/// shape follows the entity's position, z rotation and scale. An enabled collider on an active entity is filed in
/// the physics world's broadphase, and refiled when its entity moves, its size changes or its layer changes.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private WorldShape _shape;
    // A moved unturned box files only its bounds; the shape is built from the placement kept here when first asked for
    // (most moving bodies are never met by a query between two moves).
    private Aabb _bounds;
    private ShapePlacement _pendingPlacement;
    private bool _shapePending;
    private int _shapeVersion;
    private bool _shapeStale = true;
    private Rigidbody2D? _body;
    private int _bodyGeneration = -1;
    private int _bodyVersion;

    private protected Collider2D()
    {
    }

    /// <summary>A trigger reports entries and exits but never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Where the shape sits relative to the entity, in the entity's own (scaled, turned) frame.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: an offset must be finite");
            CompletePendingShape();
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape in world coordinates, as the entity stands now.</summary>
    public WorldShape Shape
    {
        get
        {
            Sync();
            return FiledShape;
        }
    }

    /// <summary>The world axis-aligned box around <see cref="Shape"/>.</summary>
    public Aabb Bounds
    {
        get
        {
            Sync();
            return _bounds;
        }
    }

    /// <summary>The nearest enabled rigid body on this entity or one of its ancestors; null when there is none.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            PhysicsWorld physics = World.Physics;
            int version = Transform.Version;
            if (_bodyGeneration != physics.BodyGeneration || _bodyVersion != version)
            {
                _body = FindBody();
                _bodyGeneration = physics.BodyGeneration;
                _bodyVersion = version;
            }
            return _body;
        }
    }

    /// <summary>Whether the world point lies inside the shape or on its outline.</summary>
    public bool OverlapPoint(Vector2 point) => Shape.Contains(point);

    /// <summary>Filed in the physics world's broadphase (enabled on an active entity).</summary>
    internal bool IsRegistered => GridHandle >= 0;

    internal int GridHandle { get; set; } = -1;

    /// <summary>Unique within the world, handed out at the first registration; names the pairs of the contact tracker.</summary>
    internal int Id { get; set; }

    /// <summary>The entity's layer as last filed, so queries test masks without reaching into the entity.</summary>
    internal int CachedLayer { get; set; }

    /// <summary>The shape as last synchronised with the broadphase; queries read it without checking the transform.</summary>
    internal ref readonly WorldShape FiledShape
    {
        get
        {
            CompletePendingShape();
            return ref _shape;
        }
    }

    /// <summary>The bounds of <see cref="FiledShape"/>, without building a shape still to be built.</summary>
    internal Aabb FiledBounds => _bounds;

    /// <summary>Builds the world shape for the entity's current placement.</summary>
    private protected abstract WorldShape BuildShape(in ShapePlacement placement);

    /// <summary>The bounds <see cref="BuildShape"/> would give the shape, when they come cheaper without it; false when not.</summary>
    private protected virtual bool TryBoundsOnly(in ShapePlacement placement, out Aabb bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>Builds the shape whose bounds alone were filed; call before a setting of the shape changes.</summary>
    private protected void CompletePendingShape()
    {
        if (!_shapePending)
            return;
        _shape = BuildShape(_pendingPlacement);
        _shapePending = false;
    }

    /// <summary>Brings the shape, and its place in the broadphase when filed, up to date with the entity.</summary>
    internal void Sync()
    {
        Transform transform = Transform;
        int version = transform.Version;
        if (!_shapeStale && version == _shapeVersion)
            return;
        ShapePlacement placement = PlacementOf(transform);
        if (TryBoundsOnly(placement, out _bounds))
        {
            _pendingPlacement = placement;
            _shapePending = true;
        }
        else
        {
            _shape = BuildShape(placement);
            _shapePending = false;
            _bounds = _shape.Bounds;
        }
        _shapeVersion = version;
        _shapeStale = false;
        if (IsRegistered)
            World.Physics.UpdateProxy(this);
    }

    /// <summary>Call from a setter that changes the shape's settings.</summary>
    private protected void ShapeChanged()
    {
        _shapeStale = true;
        if (IsRegistered)
            Sync();
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    protected internal override void OnLayerChanged()
    {
        if (IsRegistered)
            World.Physics.LayerChanged(this);
    }

    private Rigidbody2D? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.Entity.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D { IsSimulated: true } body)
                    return body;
            }
        }
        return null;
    }

    private static ShapePlacement PlacementOf(Transform transform)
    {
        Vector3 position = transform.Position;
        Vector3 scale = transform.LossyScale;
        // Unturned about z (as nearly every collider is) the angle is zero: no arc tangent needed.
        Quaternion rotation = transform.Rotation;
        float radians = rotation.Z == 0f && rotation.W > 0f ? 0f : transform.EulerZ * (MathF.PI / 180f);
        return new ShapePlacement(new Vector2(position.X, position.Y), radians, new Vector2(scale.X, scale.Y));
    }
}
