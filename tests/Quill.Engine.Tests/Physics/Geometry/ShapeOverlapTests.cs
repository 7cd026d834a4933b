/*
 * Pins down when world shapes overlap and how they are pushed apart. Cases holds named pairs with
 * the expected contact, and two theories run over the same names: one compares normal and depth,
 * the other moves the first shape by the reported push and checks that it is both enough and the
 * least. The remaining tests cover overlap with axis-aligned areas, point containment and empty
 * shapes.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

public class ShapeOverlapTests
{
    // Ground from (-2, -0.5) to (2, 0.5).
    private static readonly WorldShape Ground = WorldShape.Box(Vector2.Zero, new Vector2(2, 0.5f));
    private static readonly Vector2 Up = new(0, 1);

    /// <summary>
    /// A null Expected means the shapes must not overlap; touching is a contact with depth 0 and
    /// not null.
    /// </summary>
    private sealed record ContactCase(WorldShape A, WorldShape B, ShapeContact? Expected);

    /// <summary>
    /// The normal is the direction in which A has to move to leave B, so swapping the two shapes
    /// reverses it.
    /// </summary>
    private static ContactCase Pushed(WorldShape a, WorldShape b, Vector2 normal, float depth) => new(a, b, new ShapeContact(normal, depth));

    /// <summary>
    /// The size is half a side, so the default is a square one unit wide.
    /// </summary>
    private static WorldShape Square(float x, float y, float half = 0.5f) => WorldShape.Box(new Vector2(x, y), new Vector2(half));

    /// <summary>
    /// Depths follow from the geometry. A square at y = 0.875 has its bottom at 0.375, which is
    /// 0.125 under the ground's top at 0.5. The circle at (2.3, 0.9) lies (0.3, 0.4) from the
    /// corner (2, 0.5), a distance of 0.5, so radius 0.6 leaves depth 0.1 along (0.6, 0.8). With
    /// its centre inside, a circle needs the way to the side plus its radius: 0.125 + 0.25 = 0.375.
    /// </summary>
    private static readonly Dictionary<string, ContactCase> Cases = new()
    {
        ["box sunk into the ground from above is pushed up"] = Pushed(Square(0, 0.875f), Ground, Up, 0.125f),
        ["box sunk into the ground's side is pushed out sideways"] = Pushed(WorldShape.Box(new(2.375f, 0), new(0.5f, 0.25f)), Ground, new(1, 0), 0.125f),
        ["box sunk equally far on both axes at a corner lands on top"] = Pushed(Square(2.375f, 0.875f), Ground, Up, 0.125f),
        ["box resting on the ground touches with depth 0"] = Pushed(Square(0, 1), Ground, Up, 0),
        ["box just above the ground does not overlap"] = new(Square(0, 1.01f), Ground, null),
        ["ground against a box on it is pushed down"] = Pushed(Ground, Square(0, 0.875f), new(0, -1), 0.125f),
        ["box inside a box leaves by the nearest side"] = Pushed(Square(1.75f, 0, 0.125f), Ground, new(1, 0), 0.375f),
        ["turned box sunk by its corner is pushed up"] = Pushed(WorldShape.Box(new(0, 1.375f), Vector2.One, MathF.PI / 4), Ground, Up, 0.5f - (1.375f - MathF.Sqrt(2))),
        ["turned box beside the ground's corner does not overlap"] = new(WorldShape.Box(new(3.1f, 1.2f), new(0.5f), MathF.PI / 4), Ground, null),
        ["circle sunk into the top is pushed up"] = Pushed(WorldShape.Circle(new(0, 0.875f), 0.5f), Ground, Up, 0.125f),
        ["circle over the corner is pushed away from the corner"] = Pushed(WorldShape.Circle(new(2.3f, 0.9f), 0.6f), Ground, new(0.6f, 0.8f), 0.1f),
        ["circle near the corner but clear of it does not overlap"] = new(WorldShape.Circle(new(2.4f, 0.9f), 0.55f), Ground, null),
        ["circle with its centre inside leaves by the nearest side"] = Pushed(WorldShape.Circle(new(1.875f, 0), 0.25f), Ground, new(1, 0), 0.375f),
        ["ground against a circle on it is pushed down"] = Pushed(Ground, WorldShape.Circle(new(0, 0.875f), 0.5f), new(0, -1), 0.125f),
        ["circle against a circle is pushed along the line of centres"] = Pushed(WorldShape.Circle(Vector2.Zero, 1), WorldShape.Circle(new(1.5f, 0), 1), new(-1, 0), 0.5f),
        ["concentric circles are pushed up"] = Pushed(WorldShape.Circle(Vector2.Zero, 1), WorldShape.Circle(Vector2.Zero, 0.5f), Up, 1.5f),
        ["touching circles overlap with depth 0"] = Pushed(WorldShape.Circle(Vector2.Zero, 1), WorldShape.Circle(new(0, -2), 1), Up, 0),
        ["circles apart do not overlap"] = new(WorldShape.Circle(Vector2.Zero, 1), WorldShape.Circle(new(2.01f, 0), 1), null),
    };

    /// <summary>
    /// Only the names go through the theory data; each test looks its shapes up in Cases.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Overlap_reports_the_least_push_out(string name)
    {
        var c = Cases[name];
        bool overlaps = c.A.Overlaps(c.B, out var contact);

        Assert.Equal(c.Expected.HasValue, overlaps);
        // The contact is compared only where one is expected; for a miss the flag above is the
        // whole check.
        if (c.Expected is not { } expected)
            return;
        Assert.Equal(expected.Depth, contact.Depth, 1e-5f);
        Assert.True(Vector2.Distance(expected.Normal, contact.Normal) < 1e-5f, $"expected {expected}, got {contact}");
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Moving_by_the_push_out_leaves_the_shapes_just_touching(string name)
    {
        var c = Cases[name];
        // Pairs that do not overlap have no push to try, so they pass here without a check.
        if (!c.A.Overlaps(c.B, out var contact))
            return;

        // Slightly more than the push, because shapes that just touch still count as overlapping.
        // The fixed 1e-4 is needed for contacts of depth 0, whose translation is zero however it
        // is scaled.
        var moved = Moved(c.A, contact.Translation * 1.001f + contact.Normal * 1e-4f);
        var touching = Moved(c.A, contact.Translation * 0.99f);

        Assert.False(moved.Overlaps(c.B), "still overlapping after the push");
        // For a depth near 0 the missing one percent would be lost in rounding, so only real
        // depths are checked for being the least.
        if (contact.Depth > 1e-3f)
            Assert.True(touching.Overlaps(c.B), "a shorter push already separates them: the push is not the least");
    }

    /// <summary>
    /// A point is in the diamond when |x| + |y| is at most √2, about 1.414. The area corner (0.5,
    /// 0.5) sums to 1 and is in; (1.1, 1.1) sums to 2.2 and is out, although each coordinate alone
    /// lies within the diamond's bounds.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> AreaCases => new()
    {
        // Area min x, min y, max x, max y against the turned box (diamond) with corners at (±√2, 0) and (0, ±√2).
        { "area overlapping the diamond's face", 0.5f, 0.5f, 2f, 2f, true },
        { "area inside the diamond's bounds but off its face", 1.1f, 1.1f, 2f, 2f, false },
        { "area touching the diamond's tip", -1f, 1.4142135f, 1f, 2f, true },
        { "area holding the whole diamond", -5f, -5f, 5f, 5f, true },
        { "area inside the diamond", -0.1f, -0.1f, 0.1f, 0.1f, true },
        { "area beside the diamond", 2f, -1f, 3f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void Turned_box_overlaps_an_area_only_where_its_faces_reach(string name, float minX, float minY, float maxX, float maxY, bool expected)
    {
        var diamond = WorldShape.Box(Vector2.Zero, Vector2.One, MathF.PI / 4);
        Assert.True(expected == diamond.Overlaps(new Aabb(new(minX, minY), new(maxX, maxY))), name);
    }

    [Fact]
    public void Circle_overlaps_an_area_only_where_its_rim_reaches()
    {
        var disc = WorldShape.Circle(Vector2.Zero, 1);

        // The nearest corner (0.8, 0.8) is 1.13 from the centre and outside the rim, though inside
        // the circle's bounds; (0.6, 0.6) is 0.85 away. The last area only touches the rim at (1,
        // 0), which counts.
        Assert.False(disc.Overlaps(new Aabb(new(0.8f, 0.8f), new(2, 2))));
        Assert.True(disc.Overlaps(new Aabb(new(0.6f, 0.6f), new(2, 2))));
        Assert.True(disc.Overlaps(new Aabb(new(1, -3), new(2, 3))));
    }

    [Fact]
    public void Points_on_the_outline_are_inside()
    {
        // The slanted side is the line x / 2 + y = 1, so (1, 0.5) lies exactly on it and (1, 0.51)
        // just beyond.
        var slope = WorldShape.Polygon(ConvexPolygon.Create([new(0, 0), new(2, 0), new(0, 1)]));

        Assert.True(slope.Contains(new(1, 0.5f)));
        Assert.True(slope.Contains(new(0, 0)));
        Assert.True(slope.Contains(new(0.5f, 0.25f)));
        Assert.False(slope.Contains(new(1, 0.51f)));
        Assert.False(slope.Contains(new(-0.01f, 0.5f)));
        Assert.True(WorldShape.Circle(Vector2.Zero, 1).Contains(new(0, -1)));
        // The distance is just over 1.004, so the point is barely outside the rim though well
        // within the bounds.
        Assert.False(WorldShape.Circle(Vector2.Zero, 1).Contains(new(0.71f, 0.71f)));
    }

    [Fact]
    public void Empty_shapes_overlap_nothing()
    {
        // With a half height of 0 the box has no area. It lies in the middle of the ground and
        // still must not overlap, whichever shape asks.
        var flattened = WorldShape.Box(Vector2.Zero, new Vector2(1, 0));

        Assert.False(flattened.Overlaps(Ground));
        Assert.False(Ground.Overlaps(flattened));
        Assert.False(flattened.Overlaps(new Aabb(new(-1, -1), new(1, 1))));
    }

    /// <summary>
    /// Rebuilds the shape shifted by the given amount. A circle gets a new centre; boxes and
    /// polygons both go through their outline, with the shift passed as the local offset under a
    /// placement that neither turns nor scales.
    /// </summary>
    private static WorldShape Moved(WorldShape shape, Vector2 by) => shape.Kind == ShapeKind.Circle
        ? WorldShape.Circle(shape.Centre + by, shape.Radius)
        : WorldShape.FromPolygon(shape.Outline, by, new ShapePlacement(Vector2.Zero));
}
