using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A collider's shape placed in the world: a disc or a convex polygon (boxes included), with its
/// bounds. A value without references, so a collider can rebuild it every time its entity moves
/// without allocating. Every shape is closed: its outline belongs to it.
/// </summary>
public readonly struct WorldShape
{
    private readonly ConvexPolygon _polygon;
    // An unturned box: rays along an axis meet it in closed form.
    private readonly bool _axisAlignedBox;

    private WorldShape(ShapeKind kind, Vector2 centre, float radius, in ConvexPolygon polygon, in Aabb bounds, bool axisAlignedBox = false)
    {
        Kind = kind;
        Centre = centre;
        Radius = radius;
        _polygon = polygon;
        Bounds = bounds;
        _axisAlignedBox = axisAlignedBox;
    }

    public ShapeKind Kind { get; }

    /// <summary>The disc's centre, or the middle of the polygon's bounds.</summary>
    public Vector2 Centre { get; }

    /// <summary>The disc's radius; 0 for polygons.</summary>
    public float Radius { get; }

    public Aabb Bounds { get; }

    /// <summary>The polygon's points and normals (a copy); empty for discs.</summary>
    public ConvexPolygon Outline => _polygon;

    public static WorldShape Circle(Vector2 centre, float radius)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a circle's radius must be finite and not negative");
        if (radius == 0f)
            return Empty(centre);
        return new WorldShape(ShapeKind.Circle, centre, radius, default, Aabb.FromCentre(centre, new Vector2(radius)));
    }

    /// <summary>A box turned by <paramref name="rotation"/> radians about its centre.</summary>
    public static WorldShape Box(Vector2 centre, Vector2 halfExtents, float rotation = 0f) =>
        Box(centre, halfExtents, new Rotation2D(rotation));

    public static WorldShape Box(Vector2 centre, Vector2 halfExtents, in Rotation2D rotation)
    {
        if (!(halfExtents.X >= 0f && halfExtents.Y >= 0f) || !float.IsFinite(halfExtents.X) || !float.IsFinite(halfExtents.Y))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "a box's half extents must be finite and not negative");
        if (halfExtents.X == 0f || halfExtents.Y == 0f)
            return Empty(centre);
        if (rotation.IsIdentity && ConvexPolygon.TryUnturnedBox(centre, halfExtents, out ConvexPolygon unturned))
        {
            var unturnedBounds = unturned.ComputeBounds();
            return new WorldShape(ShapeKind.Polygon, unturnedBounds.Centre, 0f, unturned, unturnedBounds, axisAlignedBox: true);
        }
        var polygon = ConvexPolygon.Box(centre, halfExtents, rotation, out bool degenerate);
        return FromPolygon(polygon, degenerate);
    }

    /// <summary>A polygon already in world coordinates.</summary>
    public static WorldShape Polygon(in ConvexPolygon polygon) => FromPolygon(polygon, false);

    /// <summary>A circle collider: its offset moves with the entity; its radius grows with the larger axis scale.</summary>
    public static WorldShape FromCircle(Vector2 offset, float radius, in ShapePlacement placement)
    {
        float scale = MathF.Max(MathF.Abs(placement.Scale.X), MathF.Abs(placement.Scale.Y));
        return Circle(placement.Apply(offset), MathF.Abs(radius) * scale);
    }

    /// <summary>A box collider of the given size, centred at its offset from the entity.</summary>
    public static WorldShape FromBox(Vector2 offset, Vector2 size, in ShapePlacement placement) =>
        Box(placement.Apply(offset), Vector2.Abs(size * placement.Scale) * 0.5f, placement.Rotation);

    /// <summary>
    /// The bounds of <see cref="FromBox"/> for an unturned box, to the last bit, without building the shape; false
    /// (and the shape must be built) for a turned, empty or bad box, or one <see cref="Box(Vector2, Vector2, in Rotation2D)"/>
    /// builds the long way.
    /// </summary>
    public static bool TryUnturnedBoxBounds(Vector2 offset, Vector2 size, in ShapePlacement placement, out Aabb bounds)
    {
        bounds = default;
        if (!placement.Rotation.IsIdentity)
            return false;
        Vector2 centre = placement.Apply(offset), halfExtents = Vector2.Abs(size * placement.Scale) * 0.5f;
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f) || !float.IsFinite(halfExtents.X) || !float.IsFinite(halfExtents.Y))
            return false;
        return ConvexPolygon.TryUnturnedBoxBounds(centre, halfExtents, out bounds);
    }

    /// <summary>A polygon collider whose points are given relative to the entity, moved by <paramref name="offset"/>.</summary>
    public static WorldShape FromPolygon(in ConvexPolygon local, Vector2 offset, in ShapePlacement placement)
    {
        var placed = local.Placed(offset, placement, out bool degenerate);
        return FromPolygon(placed, degenerate);
    }

    /// <summary>
    /// Casts the ray against the shape. A ray that starts inside the shape, or on its outline heading
    /// into it or along it, hits at distance 0 with the normal opposite to the ray.
    /// </summary>
    public bool Raycast(in Ray2D ray, out RayHit hit)
    {
        hit = default;
        if (!(ray.MaxDistance >= 0f))
            return false;
        if (_axisAlignedBox && AxisBoxRaycast.IsAlongAxis(ray.Direction))
            return AxisBoxRaycast.Cast(_polygon, Bounds, ray, out hit);
        if (!Bounds.Raycast(ray, out _, out _))
            return false;
        return Kind switch
        {
            ShapeKind.Circle => CircleRaycast.Cast(Centre, Radius, ray, out hit),
            ShapeKind.Polygon => PolygonRaycast.Cast(_polygon, ray, out hit),
            _ => false,
        };
    }

    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out RayHit hit) =>
        Raycast(new Ray2D(origin, direction, maxDistance), out hit);

    public bool Contains(Vector2 point)
    {
        if (!Bounds.Contains(point))
            return false;
        return Kind switch
        {
            ShapeKind.Circle => Vector2.DistanceSquared(point, Centre) <= Radius * Radius,
            ShapeKind.Polygon => SeparatingAxis.Contains(_polygon, point),
            _ => false,
        };
    }

    /// <summary>Whether the shape overlaps (or touches) the axis-aligned area.</summary>
    public bool Overlaps(in Aabb area) => Kind switch
    {
        ShapeKind.Circle => Bounds.Overlaps(area) && CircleOverlap.CircleAndBox(Centre, Radius, area),
        ShapeKind.Polygon => SeparatingAxis.PolygonAndBox(_polygon, Bounds, area),
        _ => false,
    };

    public bool Overlaps(in WorldShape other) => Overlaps(other, out _);

    /// <summary>
    /// Whether this shape overlaps (or touches) <paramref name="other"/>; if so, <paramref name="contact"/>
    /// is the least move of this shape that separates the two.
    /// </summary>
    public bool Overlaps(in WorldShape other, out ShapeContact contact)
    {
        contact = default;
        if (Kind == ShapeKind.Empty || other.Kind == ShapeKind.Empty || !Bounds.Overlaps(other.Bounds))
            return false;
        if (Kind == ShapeKind.Circle)
        {
            return other.Kind == ShapeKind.Circle
                ? CircleOverlap.Circles(Centre, Radius, other.Centre, other.Radius, out contact)
                : CircleOverlap.CircleAndPolygon(Centre, Radius, other._polygon, out contact);
        }
        if (other.Kind == ShapeKind.Polygon)
            return SeparatingAxis.Polygons(_polygon, other._polygon, out contact);
        if (!CircleOverlap.CircleAndPolygon(other.Centre, other.Radius, _polygon, out var reversed))
            return false;
        contact = new ShapeContact(-reversed.Normal, reversed.Depth);
        return true;
    }

    public override string ToString() => Kind switch
    {
        ShapeKind.Circle => $"circle at {Centre}, radius {Radius}",
        ShapeKind.Polygon => $"polygon of {_polygon.Count} points within {Bounds}",
        _ => $"empty shape at {Centre}",
    };

    private static WorldShape Empty(Vector2 at) => new(ShapeKind.Empty, at, 0f, default, new Aabb(at, at));

    private static WorldShape FromPolygon(in ConvexPolygon polygon, bool degenerate)
    {
        var bounds = polygon.ComputeBounds();
        return degenerate
            ? Empty(bounds.Centre)
            : new WorldShape(ShapeKind.Polygon, bounds.Centre, 0f, polygon, bounds, AxisBoxRaycast.IsAxisAlignedBox(polygon, bounds));
    }
}
