/*
 * Vets an outline before ConvexPolygon.Create copies it. Validate throws at the first check that
 * fails, and later checks lean on earlier ones, so their order matters. Either winding is
 * accepted: the sign of SignedArea orients the convexity test here and tells Create whether to
 * reverse the points.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>Checks outlines offered as convex polygons, with messages that say which point is at fault.</summary>
internal static class PolygonValidation
{
    // Relative to the polygon's extent, so the same outline passes at any scale.
    private const float Tolerance = 1e-6f;

    public static void Validate(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3 || points.Length > ConvexPolygon.MaxPoints)
            throw new ArgumentException(
                $"a convex polygon needs 3 to {ConvexPolygon.MaxPoints} points, got {points.Length}", nameof(points));
        // Has to precede the geometry: a NaN would slip past the distance test, and MathF.Sign
        // throws ArithmeticException on it.
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
                throw new ArgumentException($"polygon point {i} {points[i]} is not a finite position", nameof(points));
        }

        float extent = Extent(points);
        for (int i = 0; i < points.Length; i++)
        {
            int next = (i + 1) % points.Length;
            // With all points equal the extent is 0, and 0 <= 0 still refuses them.
            if (Vector2.Distance(points[i], points[next]) <= Tolerance * extent)
                throw new ArgumentException($"polygon points {i} and {next} coincide at {points[i]}", nameof(points));
        }

        // 1 for counter-clockwise, -1 for clockwise. A bow-tie such as (0,0), (2,2), (2,0), (0,2)
        // gives 0, which fails the convexity test below.
        float winding = MathF.Sign(SignedArea(points));
        for (int i = 0; i < points.Length; i++)
        {
            int prev = (i + points.Length - 1) % points.Length, next = (i + 1) % points.Length;
            Vector2 a = points[i] - points[prev], b = points[next] - points[i];
            // The cross product is both lengths times the sine of the turn, so the limit is on the
            // angle, whatever the edge lengths.
            if (MathF.Abs(Cross(a, b)) <= Tolerance * a.Length() * b.Length())
                throw new ArgumentException(
                    $"polygon points {prev}, {i} and {next} lie on one line; leave out point {i}", nameof(points));
        }

        for (int i = 0; i < points.Length; i++)
        {
            int next = (i + 1) % points.Length;
            Vector2 edge = points[next] - points[i];
            // Checking only the turn at each corner would let through a five-pointed star, whose
            // corners all turn the same way.
            for (int j = 0; j < points.Length; j++)
            {
                if (j == i || j == next)
                    continue;
                if (winding * Cross(edge, points[j] - points[i]) <= 0f)
                    throw new ArgumentException(
                        $"polygon is not convex: point {j} {points[j]} lies outside the edge from point {i} to point {next}",
                        nameof(points));
            }
        }
    }

    /// <summary>
    /// Shoelace sum: (0,0), (2,0), (0,2) gives 4 / 2 = 2, and the reverse order -2.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float twice = 0f;
        for (int i = 0; i < points.Length; i++)
            twice += Cross(points[i], points[(i + 1) % points.Length]);
        return twice * 0.5f;
    }

    private static float Extent(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return MathF.Max(max.X - min.X, max.Y - min.Y);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
