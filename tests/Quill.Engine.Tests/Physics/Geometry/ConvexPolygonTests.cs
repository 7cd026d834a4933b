/*
 * Checks how ConvexPolygon judges and stores outlines. Create must refuse faulty points with a
 * message naming the fault, and turn either winding into counter-clockwise order with outward
 * normals. The last test sets the quick TryUnturnedBox against the general Box over many centres
 * and sizes, and wherever the quick way accepts, points and normals must match bit for bit.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

public class ConvexPolygonTests
{
    /// <summary>
    /// The star steps 144 degrees at a time, so every corner turns the same way while the outline
    /// winds round twice; looking at the sign of each turn alone would let it through.
    /// </summary>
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
            // Normal i belongs to the edge from point i to point i + 1, wrapping at the last. For
            // the bottom edge the midpoint (0.5, 0) less the centre gives (0, -0.5), so the normal
            // must be (0, -1).
            Vector2 midEdge = (polygon.GetPoint(i) + polygon.GetPoint((i + 1) % 4)) / 2;
            Assert.Equal(Vector2.Normalize(midEdge - centre), polygon.GetNormal(i));
        }
    }

    [Fact]
    public void Eight_points_are_enough_and_a_tiny_outline_is_judged_at_its_own_scale()
    {
        var octagon = Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4))).ToArray();

        Assert.Equal(8, ConvexPolygon.Create(octagon).Count);
        // Neighbouring points are now less than 1e-4 apart, so the checks for coinciding and
        // lined-up points have to scale with the outline instead of using a fixed distance.
        Assert.Equal(8, ConvexPolygon.Create(octagon.Select(p => p * 1e-4f).ToArray()).Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => ConvexPolygon.Create(octagon).GetPoint(8));
    }

    [Fact]
    public void An_unturned_box_built_the_short_way_is_the_box_built_the_long_way_to_the_last_bit()
    {
        var random = new Random(7);
        // Hand-picked extremes come first: negative zeros, centres far out, and sides so thin or
        // long that rounding or overflow comes into play. The random ones after them spread over
        // many powers of ten.
        var centres = new List<Vector2> { Vector2.Zero, new(-0f, -0f), new(0.3f, -0.3f), new(5000.3f, 0.9f), new(-1e7f, 3e6f), new(1e30f, -1e30f) };
        var extents = new List<Vector2> { new(0.3f), new(0.24f, 0.39f), new(1e-6f, 2f), new(1e-13f, 1f), new(3e-12f, 1f), new(1e17f, 1f), new(1e19f, 1f) };
        for (int i = 0; i < 300; i++)
        {
            centres.Add(new Vector2((random.NextSingle() - 0.5f) * MathF.Pow(10, random.Next(-3, 7)), (random.NextSingle() - 0.5f) * MathF.Pow(10, random.Next(-3, 7))));
            extents.Add(new Vector2(random.NextSingle() * MathF.Pow(10, random.Next(-8, 5)), random.NextSingle() * MathF.Pow(10, random.Next(-8, 5))));
        }
        int shortWay = 0;

        foreach (Vector2 centre in centres)
        {
            foreach (Vector2 half in extents)
            {
                // NextSingle can return 0, so sizes that are not positive are passed over. A
                // refusal by the quick way is allowed here; the checks after the loops make sure
                // it does not refuse too much.
                if (!(half.X > 0f && half.Y > 0f) || !ConvexPolygon.TryUnturnedBox(centre, half, out ConvexPolygon quick))
                    continue;
                ConvexPolygon full = ConvexPolygon.Box(centre, half, Rotation2D.Identity, out bool degenerate);
                // The quick way must not accept a box that the long way calls degenerate.
                Assert.False(degenerate, $"{centre} {half}");
                for (int p = 0; p < 4; p++)
                {
                    Assert.Equal(Bits(full.PointAt(p)), Bits(quick.PointAt(p)));
                    Assert.Equal(Bits(full.NormalAt(p)), Bits(quick.NormalAt(p)));
                }
                shortWay++;
            }
        }

        Assert.True(ConvexPolygon.TryUnturnedBox(new Vector2(0.3f, -0.3f), new Vector2(0.3f), out _));
        // Floats near 1e7 are a whole unit apart, so adding or taking 1e-7 changes nothing and the
        // left and right sides would fall on the same x.
        Assert.False(ConvexPolygon.TryUnturnedBox(new Vector2(1e7f, 0), new Vector2(1e-7f, 1f), out _));
        // Without this the loop could pass by skipping every box.
        Assert.True(shortWay > 1000, $"{shortWay} boxes built the short way");
    }

    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
