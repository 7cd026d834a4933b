/*
 * Tests a disc against another disc, a convex polygon or an axis-aligned box by comparing the
 * distance between them with the radius. The disc and polygon tests also give a contact: a
 * direction that pushes the first shape out and the depth to push, left at default on a miss. The
 * box test answers only yes or no.
 */
using System.Numerics;

namespace Quill.Engine;

/// <summary>Overlaps where at least one side is a disc. Touching counts as overlap.</summary>
internal static class CircleOverlap
{
    // Concentric discs have no direction of least push; they are pushed up.
    private static readonly Vector2 Up = new(0f, 1f);

    /// <summary>The contact moves disc a out of disc b.</summary>
    public static bool Circles(Vector2 centreA, float radiusA, Vector2 centreB, float radiusB, out ShapeContact contact)
    {
        contact = default;
        Vector2 between = centreA - centreB;
        float reach = radiusA + radiusB;
        float distanceSquared = between.LengthSquared();
        if (distanceSquared > reach * reach)
            return false;
        float distance = MathF.Sqrt(distanceSquared);
        // Radii 1 and 2 with centres 2 apart give a depth of 3 - 2 = 1.
        contact = new ShapeContact(distance > 0f ? between / distance : Up, reach - distance);
        return true;
    }

    /// <summary>The contact moves the disc out of the polygon.</summary>
    public static bool CircleAndPolygon(Vector2 centre, float radius, in ConvexPolygon polygon, out ShapeContact contact)
    {
        contact = default;
        float deepest = float.NegativeInfinity;
        int face = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            float separation = Vector2.Dot(polygon.NormalAt(i), centre - polygon.PointAt(i));
            // Equal separations go to TieBreak, not simply to the face found first.
            if (separation > deepest || (separation == deepest && TieBreak.Prefers(polygon.NormalAt(i), polygon.NormalAt(face))))
            {
                deepest = separation;
                face = i;
            }
        }
        // A gap beyond one face is enough to miss, but passing here proves nothing near a corner:
        // a centre 1 beyond two square faces is about 1.41 from their corner, so radius 1.2 passes
        // here and fails below.
        if (deepest > radius)
            return false;
        // Separation is negative inside, so a centre 0.25 deep with radius 1 needs a push of 1.25.
        if (deepest <= 0f)
        {
            // The centre is inside: leave through the nearest edge.
            contact = new ShapeContact(polygon.NormalAt(face), radius - deepest);
            return true;
        }

        float nearestSquared = float.PositiveInfinity;
        Vector2 nearest = default;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 point = ClosestOnSegment(polygon.PointAt(i), polygon.PointAt(i + 1 == polygon.Count ? 0 : i + 1), centre);
            float squared = Vector2.DistanceSquared(point, centre);
            if (squared < nearestSquared)
            {
                nearestSquared = squared;
                nearest = point;
            }
        }
        if (nearestSquared > radius * radius)
            return false;
        float distance = MathF.Sqrt(nearestSquared);
        // The face normal avoids dividing by zero when the measured distance comes out as 0.
        Vector2 normal = distance > 0f ? (centre - nearest) / distance : polygon.NormalAt(face);
        contact = new ShapeContact(normal, radius - distance);
        return true;
    }

    public static bool CircleAndBox(Vector2 centre, float radius, in Aabb box) =>
        Vector2.DistanceSquared(Vector2.Clamp(centre, box.Min, box.Max), centre) <= radius * radius;

    private static Vector2 ClosestOnSegment(Vector2 start, Vector2 end, Vector2 point)
    {
        Vector2 edge = end - start;
        // The edge must have length, as its square is the divisor; clamping keeps the point
        // between the ends.
        float along = Vector2.Dot(point - start, edge) / edge.LengthSquared();
        return start + edge * Math.Clamp(along, 0f, 1f);
    }
}
