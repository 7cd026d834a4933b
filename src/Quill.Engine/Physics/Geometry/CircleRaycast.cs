using System.Numerics;

namespace Quill.Engine;

/// <summary>Ray against a closed disc; a ray that grazes the rim hits at the point of contact.</summary>
internal static class CircleRaycast
{
    public static bool Cast(Vector2 centre, float radius, in Ray2D ray, out RayHit hit)
    {
        hit = default;
        Vector2 fromCentre = ray.Origin - centre;
        float along = Vector2.Dot(fromCentre, ray.Direction);
        float outside = fromCentre.LengthSquared() - radius * radius;
        if (outside < 0f || (outside == 0f && along < 0f))
        {
            hit = new RayHit(ray.Origin, -ray.Direction, 0f);
            return true;
        }
        if (along >= 0f)
            return false;
        // Distance from the centre to the ray's line, taken this way to keep precision for far origins.
        Vector2 offLine = fromCentre - along * ray.Direction;
        float discriminant = radius * radius - offLine.LengthSquared();
        if (discriminant < 0f)
            return false;
        float distance = outside / (-along + MathF.Sqrt(discriminant));
        if (distance > ray.MaxDistance)
            return false;
        Vector2 point = ray.Origin + ray.Direction * distance;
        Vector2 normal = point - centre;
        float length = normal.Length();
        hit = new RayHit(point, length > 0f ? normal / length : -ray.Direction, distance);
        return true;
    }
}
