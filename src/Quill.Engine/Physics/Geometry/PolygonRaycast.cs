using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Ray against a closed convex polygon by clipping the ray with each edge's half-plane. A ray that
/// runs exactly along an edge or only touches a corner hits; the face reported at a corner is the one
/// met more head-on, then the one chosen by <see cref="TieBreak"/>.
/// </summary>
internal static class PolygonRaycast
{
    public static bool Cast(in ConvexPolygon polygon, in Ray2D ray, out RayHit hit)
    {
        hit = default;
        Vector2 origin = ray.Origin, direction = ray.Direction;
        float enter = 0f, exit = float.PositiveInfinity;
        int enterFace = -1;
        float enterFacing = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 normal = polygon.NormalAt(i);
            // Positive when the origin is on the inner side of this edge.
            float inside = Vector2.Dot(normal, polygon.PointAt(i) - origin);
            float facing = Vector2.Dot(normal, direction);
            if (facing == 0f)
            {
                if (inside < 0f)
                    return false;
                continue;
            }
            float t = inside / facing;
            if (facing < 0f)
            {
                if (t > enter || (t == enter && enterFace >= 0 && Better(facing, normal, enterFacing, polygon.NormalAt(enterFace))))
                {
                    enter = t;
                    enterFace = i;
                    enterFacing = facing;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }
            if (exit < enter)
                return false;
        }

        if (enterFace < 0)
        {
            // The origin lies in the polygon. On its outline with the ray heading straight out, the ray
            // only touches it at the start and does not count as a hit.
            if (exit <= 0f)
                return false;
            hit = new RayHit(origin, -direction, 0f);
            return true;
        }
        if (enter > ray.MaxDistance)
            return false;
        hit = new RayHit(origin + direction * enter, polygon.NormalAt(enterFace), enter);
        return true;
    }

    private static bool Better(float facing, Vector2 normal, float currentFacing, Vector2 currentNormal) =>
        facing != currentFacing ? facing < currentFacing : TieBreak.Prefers(normal, currentNormal);
}
