/*
 * Supplies the base collider with a box's world shape, or just its bounds where those come without
 * building it.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Collider2D.Offset"/> from its entity.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Written as a negation so NaN is refused too; zero passes.
            if (!(value.X >= 0f && value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a box's size must be finite and not negative");
            // A pending shape must be built with the size its filed bounds came from.
            CompletePendingShape();
            _size = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(in ShapePlacement placement) => WorldShape.FromBox(Offset, _size, placement);

    /// <summary>
    /// On false, Sync builds the whole shape at once.
    /// </summary>
    private protected override bool TryBoundsOnly(in ShapePlacement placement, out Aabb bounds) =>
        WorldShape.TryUnturnedBoxBounds(Offset, _size, placement, out bounds);
}
