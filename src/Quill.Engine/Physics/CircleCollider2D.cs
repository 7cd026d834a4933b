namespace Quill.Engine;

/// <summary>A disc of <see cref="Radius"/> centred at <see cref="Collider2D.Offset"/>; it grows with the larger axis scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a circle's radius must be finite and not negative");
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(in ShapePlacement placement) => WorldShape.FromCircle(Offset, _radius, placement);
}
