using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

public class ConvexPolygonTests
{
    public static TheoryData<string, Vector2[], string> BadOutlines => new()
    {
        { "two points", [new(0, 0), new(1, 0)], "3 to 8 points, got 2" },
        { "nine points", Enumerable.Range(0, 9).Select(i => new Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f))).ToArray(), "got 9" },
        { "a coordinate that is not a number", [new(0, 0), new(1, float.NaN), new(0, 1)], "point 1 <1, NaN> is not a finite" },
        { "a repeated point", [new(0, 0), new(1, 0), new(1, 0), new(0, 1)], "points 1 and 2 coincide" },
        { "three points on one line", [new(0, 0), new(1, 0), new(2, 0), new(0, 1)], "points 0, 1 and 2 lie on one line" },
        { "a notch", [new(0, 0), new(2, 0), new(1, 0.5f), new(2, 2), new(0, 2)], "not convex" },
        { "a five-pointed star", Enumerable.Range(0, 5).Select(i => new Vector2(MathF.Cos(i * 4 * MathF.PI / 5), MathF.Sin(i * 4 * MathF.PI / 5))).ToArray(), "not convex" },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void Bad_outlines_are_refused_with_the_fault_named(string name, Vector2[] points, string fault)
    {
        var error = Assert.Throws<ArgumentException>(() => ConvexPolygon.Create(points));
        Assert.True(error.Message.Contains(fault), $"{name}: \"{error.Message}\" does not name \"{fault}\"");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_winding_ends_counter_clockwise_with_outward_normals(bool clockwise)
    {
        Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        if (clockwise)
            Array.Reverse(square);

        var polygon = ConvexPolygon.Create(square);

        Assert.Equal(4, polygon.Count);
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 midEdge = (polygon.GetPoint(i) + polygon.GetPoint((i + 1) % 4)) / 2;
            Assert.Equal(Vector2.Normalize(midEdge - centre), polygon.GetNormal(i));
        }
    }

    [Fact]
    public void Eight_points_are_enough_and_a_tiny_outline_is_judged_at_its_own_scale()
    {
        var octagon = Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4))).ToArray();

        Assert.Equal(8, ConvexPolygon.Create(octagon).Count);
        Assert.Equal(8, ConvexPolygon.Create(octagon.Select(p => p * 1e-4f).ToArray()).Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => ConvexPolygon.Create(octagon).GetPoint(8));
    }
}
