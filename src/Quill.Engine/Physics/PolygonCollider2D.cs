using System.Numerics;

namespace Quill.Engine;

/// <summary>A convex polygon (a slope, say) whose points are given relative to the entity, in either winding.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private static readonly Vector2[] UnitSquare = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private Vector2[] _points = UnitSquare;
    private ConvexPolygon _local = ConvexPolygon.Create(UnitSquare);

    /// <summary>A copy of the outline; setting it checks that the points make a convex polygon.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            try
            {
                _local = ConvexPolygon.Create(value);
            }
            catch (ArgumentException e)
            {
                throw new ArgumentException($"{this}: {e.Message}", nameof(value), e);
            }
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(in ShapePlacement placement) => WorldShape.FromPolygon(_local, Offset, placement);
}
