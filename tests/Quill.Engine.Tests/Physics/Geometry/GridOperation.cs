using System.Numerics;
using CsCheck;

namespace Quill.Engine.Tests.Physics.Geometry;

internal enum GridOperationKind
{
    Add,
    Update,
    Remove,
    Query,
    Ray,
}

/// <summary>One random step against a grid: which operation, the box it uses, which proxy it picks, the ray it casts.</summary>
internal readonly record struct GridOperation(GridOperationKind Kind, Aabb Box, int Pick, Ray2D Ray)
{
    private static readonly Gen<Vector2> Direction = Gen.OneOf(
        Gen.OneOfConst(new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1),
            Vector2.Normalize(new Vector2(1, 1)), Vector2.Normalize(new Vector2(-1, 1)),
            Vector2.Normalize(new Vector2(1, -1)), Vector2.Normalize(new Vector2(-1, -1)), Vector2.Normalize(new Vector2(1, -2))),
        Gen.Float[0f, 2 * MathF.PI].Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a))));

    private static readonly Gen<GridOperationKind> Kinds = Gen.Frequency(
        (4, Gen.Const(GridOperationKind.Add)), (3, Gen.Const(GridOperationKind.Update)), (1, Gen.Const(GridOperationKind.Remove)),
        (2, Gen.Const(GridOperationKind.Query)), (3, Gen.Const(GridOperationKind.Ray)));

    /// <summary>
    /// Operations whose coordinates fall half the time on a lattice of <paramref name="step"/>, so boxes
    /// and rays land on cell boundaries and pass through cell corners.
    /// </summary>
    public static Gen<GridOperation> OnLattice(float step)
    {
        var coordinate = Gen.OneOf(Gen.Int[-40, 40].Select(i => i * step), Gen.Float[-12f, 12f]);
        var extent = Gen.Frequency(
            (6, Gen.OneOf(Gen.Int[0, 4].Select(i => i * step), Gen.Float[0f, 2f])),
            (1, Gen.Float[10f, 120f]));
        var boxes = Gen.Select(coordinate, coordinate, extent, extent,
            (x, y, w, h) => new Aabb(new Vector2(x, y), new Vector2(x + w, y + h)));
        var length = Gen.OneOf(
            Gen.OneOfConst(0f, 0.7f, float.PositiveInfinity), Gen.Int[1, 12].Select(i => i * step), Gen.Float[0f, 30f]);
        var rays = Gen.Select(coordinate, coordinate, Direction, length, (x, y, d, l) => new Ray2D(new Vector2(x, y), d, l));
        return Gen.Select(Kinds, boxes, Gen.Int[0, 1000], rays, (kind, box, pick, ray) => new GridOperation(kind, box, pick, ray));
    }
}
