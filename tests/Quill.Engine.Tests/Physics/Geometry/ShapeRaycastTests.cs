/*
 * A table of named rays with hand-computed answers pins down what WorldShape.Raycast returns for
 * boxes, a circle and a polygon, with many cases on edges, corners and rims. Hit and Miss build
 * the entries, CaseNames hands their names to the theory, and the theory looks each case up again,
 * casts the ray and compares distance, point and normal. Two further tests cover a ray without
 * direction and shapes without area.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

public class ShapeRaycastTests
{
    private static readonly Vector2 Down = new(0, -1), Up = new(0, 1), Right = new(1, 0), Left = new(-1, 0);
    /// <summary>
    /// Unit length makes the distance along the ray a world length: from (-1, 2) to the square's
    /// corner (0, 1) is √2.
    /// </summary>
    private static readonly Vector2 DownRight = Vector2.Normalize(new Vector2(1, -1));

    // The unit square [0, 1] x [0, 1].
    private static readonly WorldShape Square = WorldShape.Box(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
    // A square turned 45°: a diamond with corners at (±√2, 0) and (0, ±√2).
    private static readonly WorldShape Diamond = WorldShape.Box(Vector2.Zero, Vector2.One, MathF.PI / 4);
    // Long on its side, turned a quarter turn: must equal the upright box [-0.5, 0.5] x [-2, 2] exactly.
    private static readonly WorldShape QuarterTurned = WorldShape.Box(Vector2.Zero, new Vector2(2, 0.5f), MathF.PI / 2);
    private static readonly WorldShape Disc = WorldShape.Circle(Vector2.Zero, 1);
    // A slope rising to the left, given clockwise: (0, 0), (0, 1), (2, 0).
    private static readonly WorldShape Slope = WorldShape.Polygon(ConvexPolygon.Create([new(0, 0), new(0, 1), new(2, 0)]));
    /// <summary>
    /// The slope's edge runs from (0, 1) to (2, 0), along (2, -1), and (1, 2) is the outward
    /// perpendicular to that.
    /// </summary>
    private static readonly Vector2 SlopeNormal = Vector2.Normalize(new Vector2(1, 2));

    /// <summary>
    /// A null Expected stands for a miss.
    /// </summary>
    private sealed record RayCase(WorldShape Shape, Vector2 Origin, Vector2 Direction, float MaxDistance, RayHit? Expected);

    /// <summary>
    /// The expected point is worked out from the distance, so a case states only distance and
    /// normal. Down from (0.5, 2) with distance 1 gives the point (0.5, 1).
    /// </summary>
    private static RayCase Hit(WorldShape shape, Vector2 origin, Vector2 direction, float max, float distance, Vector2 normal) =>
        new(shape, origin, direction, max, new RayHit(origin + direction * distance, normal, distance));

    private static RayCase Miss(WorldShape shape, Vector2 origin, Vector2 direction, float max = 10) =>
        new(shape, origin, direction, max, null);

    /// <summary>
    /// Static initializers run in textual order, so this table must stay below the shapes and
    /// directions it uses, or it would capture nulls and zero vectors. Two distances need working
    /// out: at x = 0.5 the diamond's face x + y = √2 lies at y ≈ 0.914, which is 4.086 below y = 5;
    /// at x = 1 the slope is 0.5 high, which is 1.5 below y = 2.
    /// </summary>
    private static readonly Dictionary<string, RayCase> Cases = new()
    {
        ["box: onto the top"] = Hit(Square, new(0.5f, 2), Down, 10, 1, Up),
        ["box: into the left side"] = Hit(Square, new(-1, 0.5f), Right, 10, 1, Left),
        ["box: into the bottom"] = Hit(Square, new(0.5f, -1), Up, 10, 1, Down),
        ["box: straight down at the left corner's x lands on the top"] = Hit(Square, new(0, 2), Down, 10, 1, Up),
        ["box: straight down at the right corner's x lands on the top"] = Hit(Square, new(1, 2), Down, 10, 1, Up),
        ["box: straight down a hair beside the corner misses"] = Miss(Square, new(-0.0001f, 2), Down),
        ["box: grazing along the top edge hits the near corner on the side"] = Hit(Square, new(-1, 1), Right, 10, 1, Left),
        ["box: diagonally into a corner reports the top"] = Hit(Square, new(-1, 2), DownRight, 10, MathF.Sqrt(2), Up),
        ["box: beside it misses"] = Miss(Square, new(2, 2), Down),
        ["box: heading away misses"] = Miss(Square, new(0.5f, 2), Up),
        ["box: short of the top misses"] = Miss(Square, new(0.5f, 2), Down, 0.99f),
        ["box: reaching exactly to the top hits"] = Hit(Square, new(0.5f, 2), Down, 1, 1, Up),
        ["box: from inside hits at 0 against the ray"] = Hit(Square, new(0.5f, 0.5f), Right, 10, 0, Left),
        ["box: zero-length ray inside hits at 0"] = Hit(Square, new(0.5f, 0.5f), Down, 0, 0, Up),
        ["box: zero-length ray outside misses"] = Miss(Square, new(0.5f, 2), Down, 0),
        ["box: on the top heading in hits at 0"] = Hit(Square, new(0.5f, 1), Down, 10, 0, Up),
        ["box: on the top heading out misses"] = Miss(Square, new(0.5f, 1), Up),
        ["box: on the top running along it hits at 0"] = Hit(Square, new(0.5f, 1), Right, 10, 0, Left),
        ["box: on a corner heading out diagonally misses"] = Miss(Square, new(1, 1), Vector2.Normalize(Vector2.One)),
        ["box: negative reach misses even from inside"] = Miss(Square, new(0.5f, 0.5f), Down, -1),
        ["turned box: onto a slanted face"] = Hit(Diamond, new(0.5f, 5), Down, 10, 5 - (MathF.Sqrt(2) - 0.5f), Vector2.Normalize(Vector2.One)),
        ["turned box: beside the tip misses"] = Miss(Diamond, new(1.5f, 5), Down),
        ["quarter-turned box: straight down at its corner's x"] = Hit(QuarterTurned, new(0.5f, 5), Down, 10, 3, Up),
        ["circle: onto the top"] = Hit(Disc, new(0, 3), Down, 10, 2, Up),
        ["circle: into the side"] = Hit(Disc, new(-3, 0), Right, 10, 2, Left),
        ["circle: grazing the rim hits where it touches"] = Hit(Disc, new(1, 3), Down, 10, 3, Right),
        ["circle: a hair beside the rim misses"] = Miss(Disc, new(1.001f, 3), Down),
        ["circle: from inside hits at 0 against the ray"] = Hit(Disc, new(0.2f, 0.1f), Right, 10, 0, Left),
        ["circle: on the rim heading in hits at 0"] = Hit(Disc, new(0, 1), Down, 10, 0, Up),
        ["circle: on the rim heading out misses"] = Miss(Disc, new(0, 1), Up),
        ["circle: on the rim along the tangent misses"] = Miss(Disc, new(0, 1), Right),
        ["circle: short of it misses"] = Miss(Disc, new(0, 3), Down, 1.9f),
        ["circle: from far away keeps its precision"] = Hit(Disc, new(0, 1000), Down, 2000, 999, Up),
        ["polygon: onto the slope"] = Hit(Slope, new(1, 2), Down, 10, 1.5f, SlopeNormal),
        ["polygon: into its upright side"] = Hit(Slope, new(-1, 0.5f), Right, 10, 1, Left),
        ["polygon: into its bottom"] = Hit(Slope, new(1, -1), Up, 10, 1, Down),
        ["polygon: down its upright side lands on the slope's peak"] = Hit(Slope, new(0, 2), Down, 10, 1, SlopeNormal),
        ["polygon: past its low end misses"] = Miss(Slope, new(2.01f, 2), Down),
        ["polygon: from inside hits at 0"] = Hit(Slope, new(0.5f, 0.2f), Up, 10, 0, Down),
    };

    /// <summary>
    /// RayCase is private and cannot appear in a public member's type, so the theory receives names
    /// and fetches the case by key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Ray_meets_the_shape_as_expected(string name)
    {
        var c = Cases[name];
        bool hit = c.Shape.Raycast(new Ray2D(c.Origin, c.Direction, c.MaxDistance), out var actual);

        Assert.Equal(c.Expected.HasValue, hit);
        // A miss has no expected hit, so what the out parameter holds after one is left unchecked.
        if (c.Expected is not { } expected)
            return;
        Assert.Equal(expected.Distance, actual.Distance, 1e-4f);
        AssertClose(expected.Point, actual.Point);
        AssertClose(expected.Normal, actual.Normal);
    }

    [Fact]
    public void A_zero_direction_from_inside_reports_a_hit_at_its_origin()
    {
        // Only the hit and its distance are checked, because a zero direction gives no unit normal
        // to compare with. The second ray starts outside at (5, 5), where a ray that goes nowhere
        // must miss.
        Assert.True(Square.Raycast(new Ray2D(new Vector2(0.5f, 0.5f), Vector2.Zero, 1), out var hit));
        Assert.Equal(0, hit.Distance);
        Assert.False(Square.Raycast(new Ray2D(new Vector2(5, 5), Vector2.Zero, 1), out _));
    }

    [Fact]
    public void Shapes_without_area_are_never_hit()
    {
        // The 0 in the scale's y presses the box into a segment on the x axis. The ray down x = 0
        // crosses that segment, and the shape must still count as empty and be missed.
        var flattened = WorldShape.FromBox(Vector2.Zero, Vector2.One, new ShapePlacement(Vector2.Zero, 0, new Vector2(1, 0)));
        var point = WorldShape.Circle(Vector2.Zero, 0);

        Assert.Equal(ShapeKind.Empty, flattened.Kind);
        Assert.Equal(ShapeKind.Empty, point.Kind);
        Assert.False(flattened.Raycast(new Ray2D(new Vector2(0, 2), Down, 10), out _));
        Assert.False(point.Raycast(new Ray2D(new Vector2(0, 2), Down, 10), out _));
        // Containment follows the same rule: even a point on the flattened segment is not inside.
        Assert.False(flattened.Contains(Vector2.Zero));
    }

    /// <summary>
    /// Measures the distance between the two vectors, so both components share one tolerance. A NaN
    /// in either makes the comparison false and fails the test.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
