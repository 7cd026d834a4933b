/*
 * Projects convex shapes onto edge normals: a gap on one axis proves them apart, and no gap on any
 * proves overlap. Polygons also keeps the shallowest push as the contact, while PolygonAndBox and
 * Contains only answer yes or no. The depths are true distances only because the stored normals
 * have unit length.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>Overlap of convex polygons by the separating-axis test over every edge normal. Touching counts as overlap.</summary>
internal static class SeparatingAxis
{
    /// <summary>The contact moves <paramref name="a"/> out of <paramref name="b"/> along the axis of least push.</summary>
    public static bool Polygons(in ConvexPolygon a, in ConvexPolygon b, out ShapeContact contact)
    {
        contact = default;
        float bestDepth = float.PositiveInfinity;
        Vector2 bestNormal = default;
        for (int side = 0; side < 2; side++)
        {
            ref readonly ConvexPolygon axes = ref side == 0 ? ref a : ref b;
            for (int i = 0; i < axes.Count; i++)
            {
                Vector2 axis = axes.NormalAt(i);
                Project(a, axis, out float minA, out float maxA);
                Project(b, axis, out float minB, out float maxB);
                // The push that clears b along +axis, and the one along -axis. With a over 0..4
                // and b over 3..10 they are 10 and 1, so a moves 1 along -axis.
                float pushAlong = maxB - minA, pushAgainst = maxA - minB;
                // Strict, so shapes that only touch go on and report depth 0.
                if (pushAlong < 0f || pushAgainst < 0f)
                    return false;
                float depth = MathF.Min(pushAlong, pushAgainst);
                Vector2 normal = pushAlong < pushAgainst || (pushAlong == pushAgainst && TieBreak.Prefers(axis, -axis))
                    ? axis
                    : -axis;
                // Parallel edges often tie on depth; TieBreak then decides instead of the order of
                // the axes.
                if (depth < bestDepth || (depth == bestDepth && TieBreak.Prefers(normal, bestNormal)))
                {
                    bestDepth = depth;
                    bestNormal = normal;
                }
            }
        }
        contact = new ShapeContact(bestNormal, bestDepth);
        return true;
    }

    public static bool PolygonAndBox(in ConvexPolygon polygon, in Aabb polygonBounds, in Aabb box)
    {
        // Covers the box's own axes, x and y, so the loop needs only the polygon's normals. The
        // caller must pass bounds that match the polygon.
        if (!polygonBounds.Overlaps(box))
            return false;
        Vector2 centre = box.Centre, half = box.HalfExtents;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 axis = polygon.NormalAt(i);
            Project(polygon, axis, out float min, out float max);
            float boxCentre = Vector2.Dot(axis, centre);
            // Half the box's length along the axis: half extents (2, 1) on axis (0.6, 0.8) reach
            // 1.2 + 0.8 = 2.
            float boxReach = half.X * MathF.Abs(axis.X) + half.Y * MathF.Abs(axis.Y);
            if (boxCentre - boxReach > max || boxCentre + boxReach < min)
                return false;
        }
        return true;
    }

    public static bool Contains(in ConvexPolygon polygon, Vector2 point)
    {
        for (int i = 0; i < polygon.Count; i++)
        {
            // Positive means beyond the edge's outer side; a point on the outline gives 0 and
            // counts as inside.
            if (Vector2.Dot(polygon.NormalAt(i), point - polygon.PointAt(i)) > 0f)
                return false;
        }
        return true;
    }

    private static void Project(in ConvexPolygon polygon, Vector2 axis, out float min, out float max)
    {
        // Both ends start at the first point, so a later value can pass only one of them and the
        // else is enough.
        min = max = Vector2.Dot(axis, polygon.PointAt(0));
        for (int i = 1; i < polygon.Count; i++)
        {
            float d = Vector2.Dot(axis, polygon.PointAt(i));
            if (d < min)
                min = d;
            else if (d > max)
                max = d;
        }
    }
}
