using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quill.Engine;

/// <summary>
/// A ray along an axis against an unturned box, in closed form: what the bounds test and the edge clipping of
/// <see cref="PolygonRaycast"/> compute for that pair, to the last bit, without their loops and divisions. Along an
/// axis only the two faces across the ray count, and dividing by a facing of ±1 is exact, so each distance is one
/// subtraction. Ground tiles, walls and a mover's straight rays are all such pairs.
/// </summary>
internal static class AxisBoxRaycast
{
    public static bool IsAlongAxis(Vector2 direction) =>
        (direction.Y == 0f && (direction.X == 1f || direction.X == -1f))
        || (direction.X == 0f && (direction.Y == 1f || direction.Y == -1f));

    /// <summary>Whether a polygon is the box of its bounds with faces along the axes (any winding start).</summary>
    public static bool IsAxisAlignedBox(in ConvexPolygon polygon, in Aabb bounds)
    {
        if (polygon.Count != 4)
            return false;
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = polygon.PointAt(i), n = polygon.NormalAt(i);
            bool corner = (p.X == bounds.Min.X || p.X == bounds.Max.X) && (p.Y == bounds.Min.Y || p.Y == bounds.Max.Y);
            bool axisNormal = (n.X == 0f && MathF.Abs(n.Y) == 1f) || (n.Y == 0f && MathF.Abs(n.X) == 1f);
            if (!corner || !axisNormal)
                return false;
        }
        return true;
    }

    /// <summary>Casts a ray whose direction <see cref="IsAlongAxis"/> against a polygon that <see cref="IsAxisAlignedBox"/>.</summary>
    // Inlined: it is the whole of most casts, and a call costs about as much as the test.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Cast(in ConvexPolygon box, in Aabb bounds, in Ray2D ray, out RayHit hit)
    {
        hit = default;
        Vector2 origin = ray.Origin, direction = ray.Direction;
        bool alongX = direction.Y == 0f;
        float sign = alongX ? direction.X : direction.Y;
        float along = alongX ? origin.X : origin.Y;
        float across = alongX ? origin.Y : origin.X;
        float min = alongX ? bounds.Min.X : bounds.Min.Y, max = alongX ? bounds.Max.X : bounds.Max.Y;
        // Outside the faces parallel to the ray: it passes by.
        if (across < (alongX ? bounds.Min.Y : bounds.Min.X) || across > (alongX ? bounds.Max.Y : bounds.Max.X))
            return false;
        // Where the ray crosses the face it enters by and the one it leaves by, written as the clipping writes them.
        float enter = sign > 0f ? min - along : -(max - along);
        float leave = sign > 0f ? max - along : -(min - along);
        float entry = enter > 0f ? enter : 0f;
        float exit = leave < ray.MaxDistance ? leave : ray.MaxDistance;
        if (!(entry <= exit))
            return false;
        if (!(enter > 0f))
        {
            // The origin lies in the box; on its outline heading straight out it only touches it.
            if (leave <= 0f)
                return false;
            hit = new RayHit(origin, -direction, 0f);
            return true;
        }
        hit = new RayHit(origin + direction * enter, FaceAgainst(box, alongX, sign), enter);
        return true;
    }

    /// <summary>The normal of the face a ray going <paramref name="sign"/> along the axis enters by.</summary>
    private static Vector2 FaceAgainst(in ConvexPolygon box, bool alongX, float sign)
    {
        for (int i = 0; i < 3; i++)
        {
            Vector2 normal = box.NormalAt(i);
            if ((alongX ? normal.X : normal.Y) == -sign)
                return normal;
        }
        return box.NormalAt(3);
    }
}
