using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Position, rotation and scale of an entity, local to its parent. World values are derived lazily and cached;
/// any change bumps <see cref="Version"/> on this transform and every descendant, which is how colliders notice
/// that their shape moved.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most transforms (every map tile) never have one.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>Changes whenever the world pose of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) =>
        _children is not null ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Entity.Name}' has no children.");

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the local scales from the root down to this transform.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float EulerZ
    {
        get => AngleZ(Rotation);
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float LocalEulerZ
    {
        get => AngleZ(_localRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the transform about z by the given degrees.</summary>
    public void RotateZ(float degrees) =>
        LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f)) * _localRotation;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 unrotated = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(SafeDivide(unrotated.X, _lossyScale.X), SafeDivide(unrotated.Y, _lossyScale.Y),
            SafeDivide(unrotated.Z, _lossyScale.Z));
    }

    /// <summary>Moves this transform under a new parent (or to the root with null).</summary>
    /// <param name="worldPositionStays">keep the world pose (true) or keep the local values (false)</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Entity.Name}' cannot become a child of its own descendant.");
        }

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        Transform? oldParent = Parent;
        oldParent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null) (parent._children ??= new List<Transform>()).Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                Vector3 parentScale = parent.LossyScale;
                _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y),
                    SafeDivide(scale.Z, parentScale.Z));
            }
        }

        MarkDirty();
        Entity.OnParentChanged(oldParent?.Entity);
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            if (current._children is null) return null;
            foreach (Transform child in current._children)
            {
                if (child.Entity.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? p = this; p is not null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void RemoveChildForDestroy(Transform child) => _children?.Remove(child);

    internal void DetachForDestroy() => Parent = null;

    /// <summary>The sprite of this transform filed by the render world as standing still; told when it moves.</summary>
    internal SpriteRenderer? FiledRenderer;

    private void MarkDirty()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        Entity.World.Physics.NoteMoved(this);
        if (FiledRenderer is not null) Entity.World.Rendering.NoteMoved(this);
        if (_children is null) return;
        foreach (Transform child in _children) child.MarkDirty();
    }

    // The check alone, small enough to be inlined into every getter; the work is done out of line.
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    private void Recompute()
    {
        if (Parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _position = Parent._position + Vector3.Transform(_localPosition * Parent._lossyScale, Parent._rotation);
            _rotation = Quaternion.Normalize(Parent._rotation * _localRotation);
            _lossyScale = Parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    private static float AngleZ(Quaternion q)
    {
        float angle = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        if (angle > 180f) angle -= 360f;
        if (angle <= -180f) angle += 360f;
        return angle;
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
