using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A convex polygon of 3 to <see cref="MaxPoints"/> points held counter-clockwise, with the unit
/// outward normal of each edge (edge i runs from point i to point i + 1).
/// </summary>
public readonly struct ConvexPolygon
{
    public const int MaxPoints = 8;

    private readonly PointBuffer _points;
    private readonly PointBuffer _normals;

    private ConvexPolygon(in PointBuffer points, in PointBuffer normals, int count)
    {
        _points = points;
        _normals = normals;
        Count = count;
    }

    public int Count { get; }

    public Vector2 GetPoint(int index) => _points[CheckedIndex(index)];

    /// <summary>The outward normal of the edge from point <paramref name="index"/> to the next one.</summary>
    public Vector2 GetNormal(int index) => _normals[CheckedIndex(index)];

    /// <summary>
    /// Builds the polygon from points in either winding. Throws <see cref="ArgumentException"/> naming
    /// the fault when there are too few or too many points, a coordinate is not finite, two neighbours
    /// coincide, three neighbours lie on one line, or the outline is not convex.
    /// </summary>
    public static ConvexPolygon Create(ReadOnlySpan<Vector2> points)
    {
        PolygonValidation.Validate(points);
        var ordered = new PointBuffer();
        bool clockwise = PolygonValidation.SignedArea(points) < 0f;
        for (int i = 0; i < points.Length; i++)
            ordered[i] = clockwise ? points[points.Length - 1 - i] : points[i];
        return FromCounterClockwise(ordered, points.Length, out _);
    }

    /// <summary>Builds a box; no checks, the caller guarantees positive extents.</summary>
    internal static ConvexPolygon Box(Vector2 centre, Vector2 halfExtents, in Rotation2D rotation, out bool degenerate)
    {
        Vector2 right = rotation.Rotate(new Vector2(halfExtents.X, 0f));
        Vector2 up = rotation.Rotate(new Vector2(0f, halfExtents.Y));
        var points = new PointBuffer();
        points[0] = centre - right - up;
        points[1] = centre + right - up;
        points[2] = centre + right + up;
        points[3] = centre - right + up;
        return FromCounterClockwise(points, 4, out degenerate);
    }

    /// <summary>
    /// An unturned box, as <see cref="Box"/> builds it for the identity rotation, to the last bit, without the edge
    /// lengths and divisions: each edge lies along an axis, so its normal is a unit axis (signed zeros as the division
    /// leaves them). False, and the caller builds it the long way, for edges so short or long that squaring one would
    /// underflow or overflow: only between those does the square root give the edge back exactly.
    /// </summary>
    internal static bool TryUnturnedBox(Vector2 centre, Vector2 halfExtents, out ConvexPolygon box)
    {
        box = default;
        var points = new PointBuffer();
        if (!TryUnturnedCorners(centre, halfExtents, ref points))
            return false;
        var normals = new PointBuffer();
        normals[0] = new Vector2(0f, -1f);
        normals[1] = new Vector2(1f, -0f);
        normals[2] = new Vector2(0f, 1f);
        normals[3] = new Vector2(-1f, -0f);
        box = new ConvexPolygon(points, normals, 4);
        return true;
    }

    /// <summary>The bounds of the box <see cref="TryUnturnedBox"/> builds, to the last bit, without building it; false when it would not.</summary>
    internal static bool TryUnturnedBoxBounds(Vector2 centre, Vector2 halfExtents, out Aabb bounds)
    {
        var points = new PointBuffer();
        bool plain = TryUnturnedCorners(centre, halfExtents, ref points);
        bounds = plain ? BoundsOf(points, 4) : default;
        return plain;
    }

    private static bool TryUnturnedCorners(Vector2 centre, Vector2 halfExtents, ref PointBuffer points)
    {
        var right = new Vector2(halfExtents.X, 0f);
        var up = new Vector2(0f, halfExtents.Y);
        points[0] = centre - right - up;
        points[1] = centre + right - up;
        points[2] = centre + right + up;
        points[3] = centre - right + up;
        float width = points[1].X - points[0].X, height = points[2].Y - points[1].Y;
        return width > MinPlainEdge && width < MaxPlainEdge && height > MinPlainEdge && height < MaxPlainEdge;
    }

    private const float MinPlainEdge = 1e-12f;
    private const float MaxPlainEdge = 1e18f;

    /// <summary>
    /// The polygon carried by <paramref name="placement"/>. Rotation and scale keep it convex; a mirroring
    /// scale reverses its winding, which is undone here. A scale that flattens it is reported as degenerate.
    /// </summary>
    internal ConvexPolygon Placed(Vector2 offset, in ShapePlacement placement, out bool degenerate)
    {
        bool mirrored = placement.Scale.X * placement.Scale.Y < 0f;
        var points = new PointBuffer();
        for (int i = 0; i < Count; i++)
            points[i] = placement.Apply(_points[mirrored ? Count - 1 - i : i] + offset);
        return FromCounterClockwise(points, Count, out degenerate);
    }

    internal Aabb ComputeBounds() => BoundsOf(_points, Count);

    private static Aabb BoundsOf(in PointBuffer points, int count)
    {
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return new Aabb(min, max);
    }

    internal Vector2 PointAt(int index) => _points[index];

    internal Vector2 NormalAt(int index) => _normals[index];

    private static ConvexPolygon FromCounterClockwise(in PointBuffer points, int count, out bool degenerate)
    {
        var normals = new PointBuffer();
        degenerate = false;
        for (int i = 0; i < count; i++)
        {
            Vector2 edge = points[i + 1 == count ? 0 : i + 1] - points[i];
            float length = edge.Length();
            if (!(length > 1e-12f))
            {
                degenerate = true;
                continue;
            }
            normals[i] = new Vector2(edge.Y / length, -edge.X / length);
        }
        return new ConvexPolygon(points, normals, count);
    }

    private int CheckedIndex(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the polygon has {Count} points");
        return index;
    }
}
