/*
 * Supplies CsCheck generators of random circles, boxes, convex polygons and rays, built up from
 * the shared Point and Direction. Shape centres are halved to within 2 of the origin on each axis
 * while rays start within 4, so rays begin both among the shapes and outside them.
 */
using System.Numerics;
using CsCheck;

namespace Quill.Engine.Tests.Physics.Geometry;

/// <summary>Generators of world shapes and rays for the property tests.</summary>
internal static class ShapeGen
{
    public static readonly Gen<Vector2> Point = Gen.Select(Gen.Float[-4f, 4f], Gen.Float[-4f, 4f], (x, y) => new Vector2(x, y));

    public static readonly Gen<Vector2> Direction = Gen.OneOf(
        Gen.OneOfConst(new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1)),
        Gen.Float[0f, 2 * MathF.PI].Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a))));

    public static readonly Gen<WorldShape> Circle =
        Gen.Select(Point, Gen.Float[0.1f, 2f], (c, r) => WorldShape.Circle(c * 0.5f, r));

    /// <summary>
    /// Half the boxes get a turn of exactly 0, so the unturned case is drawn often and not left to
    /// chance.
    /// </summary>
    public static readonly Gen<WorldShape> Box = Gen.Select(
        Point, Gen.Float[0.05f, 2f], Gen.Float[0.05f, 2f], Gen.OneOf(Gen.Const(0f), Gen.Float[-4f, 4f]),
        (c, w, h, turn) => WorldShape.Box(c * 0.5f, new Vector2(w, h), turn));

    // Points in angular order on an ellipse are always convex; the gaps keep neighbours from lining up.
    public static readonly Gen<WorldShape> Polygon = Gen.Select(
        Point, Gen.Float[0.2f, 2f], Gen.Float[0.2f, 2f], Gen.Float[0.3f, 1.2f].Array[3, 8], Gen.Bool,
        (c, rx, ry, gaps, clockwise) =>
        {
            // Stretches the gaps to a full turn, but by 2.5 at most, so the widest gap of 1.2
            // becomes 3.0 and stays under half a turn. Three gaps of 0.3 sum to 0.9 and become
            // 0.75 each, leaving part of the ellipse without points.
            float scale = 2 * MathF.PI / Math.Max(gaps.Sum(), 2 * MathF.PI / 2.5f);
            var points = new Vector2[gaps.Length];
            float angle = 0;
            for (int i = 0; i < gaps.Length; i++)
            {
                angle += gaps[i] * scale;
                // Filling from the end reverses the order, which gives ConvexPolygon.Create
                // clockwise input as well.
                points[clockwise ? gaps.Length - 1 - i : i] = c * 0.5f + new Vector2(rx * MathF.Cos(angle), ry * MathF.Sin(angle));
            }
            return WorldShape.Polygon(ConvexPolygon.Create(points));
        });

    public static readonly Gen<WorldShape> Any = Gen.OneOf(Circle, Box, Polygon);

    public static readonly Gen<Ray2D> Ray = Gen.Select(Point, Direction, Gen.Float[0f, 8f], (o, d, max) => new Ray2D(o, d, max));
}
