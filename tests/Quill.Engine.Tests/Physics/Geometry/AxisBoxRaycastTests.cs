/*
 * Casts the same rays through AxisBoxRaycast.Cast and through a bounds test joined to
 * PolygonRaycast.Cast, and demands answers that agree to the last bit. Boxes supplies the
 * outlines; for each one, Coordinates chooses the ray origins and Lengths the reaches, both
 * crowded around the box's faces, where rounding decides between hit and miss. Bits turns the two
 * hits into integers for the comparison. A second test pins which outlines and directions the
 * closed form accepts.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

/// <summary>The closed form for a ray along an axis against an unturned box answers exactly as the edge clipping does.</summary>
public class AxisBoxRaycastTests
{
    private static readonly Vector2[] AxisDirections = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    public static TheoryData<string, ConvexPolygon> Boxes => new()
    {
        { "a ground tile", Outline(WorldShape.Box(new Vector2(3.3f, -0.3f), new Vector2(0.3f))) },
        { "a tall wall far out", Outline(WorldShape.Box(new Vector2(5000.3f, 0.9f), new Vector2(0.3f, 1.2f))) },
        { "below and left of the origin", Outline(WorldShape.Box(new Vector2(-7.1f, -2.45f), new Vector2(0.05f, 1.7f))) },
        { "a box turned a quarter", Outline(WorldShape.Box(new Vector2(1, 2), new Vector2(0.7f, 0.2f), MathF.PI / 2)) },
        { "a box turned a half", Outline(WorldShape.Box(new Vector2(-1, 0.5f), new Vector2(0.7f, 0.2f), MathF.PI)) },
        { "a rectangle given clockwise from its top right", ConvexPolygon.Create([new(2, 1), new(2, -0.5f), new(0.4f, -0.5f), new(0.4f, 1)]) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_ray_along_an_axis_meets_the_box_as_the_clipping_has_it(string name, ConvexPolygon box)
    {
        Aabb bounds = box.ComputeBounds();
        // The closed form is only meaningful for outlines that pass this check, so it comes before
        // any ray. It also proves that the quarter and half turned boxes still count as lying
        // along the axes.
        Assert.True(AxisBoxRaycast.IsAxisAlignedBox(box, bounds), name);
        int hits = 0, compared = 0;
        foreach (float x in Coordinates(bounds.Min.X, bounds.Max.X))
        {
            foreach (float y in Coordinates(bounds.Min.Y, bounds.Max.Y))
            {
                foreach (Vector2 direction in AxisDirections)
                {
                    var origin = new Vector2(x, y);
                    foreach (float max in Lengths(bounds, origin, direction))
                    {
                        var ray = new Ray2D(origin, direction, max);
                        // The single & runs both casts whatever the first one says, so want is
                        // assigned on every path; && would leave it unassigned when the bounds are
                        // missed.
                        bool expected = bounds.Raycast(ray, out _, out _) & PolygonRaycast.Cast(box, ray, out RayHit want);
                        bool actual = AxisBoxRaycast.Cast(box, bounds, ray, out RayHit got);

                        Assert.True(expected == actual, $"{name}: {ray} hit {actual}, the clipping says {expected}");
                        if (expected)
                        {
                            // Bit patterns tell 0 from -0, which float equality would let pass.
                            Assert.Equal(Bits(want), Bits(got));
                            hits++;
                        }
                        compared++;
                    }
                }
            }
        }
        // Guards against a hollow pass: if nearly all rays missed, agreement would prove little,
        // so more than a fifth must hit.
        Assert.True(hits > compared / 5, $"{hits} hits of {compared} rays");
    }

    [Fact]
    public void Only_unturned_four_sided_boxes_take_the_closed_form()
    {
        ConvexPolygon turned = Outline(WorldShape.Box(Vector2.Zero, Vector2.One, 0.3f));
        ConvexPolygon slope = ConvexPolygon.Create([new(0, 0), new(1, 0), new(0, 1)]);
        // Four corners but not a box: the edge from (1, 1) to (0, 2) slants, so counting points is
        // not enough.
        ConvexPolygon kite = ConvexPolygon.Create([new(0, 0), new(1, 0), new(1, 1), new(0, 2)]);

        Assert.False(AxisBoxRaycast.IsAxisAlignedBox(turned, turned.ComputeBounds()));
        Assert.False(AxisBoxRaycast.IsAxisAlignedBox(slope, slope.ComputeBounds()));
        Assert.False(AxisBoxRaycast.IsAxisAlignedBox(kite, kite.ComputeBounds()));
        Assert.True(AxisBoxRaycast.IsAlongAxis(new Vector2(0, -1)));
        // A sideways lean of one part in ten thousand is already enough to be refused.
        Assert.False(AxisBoxRaycast.IsAlongAxis(Vector2.Normalize(new Vector2(1e-4f, -1))));
    }

    private static ConvexPolygon Outline(WorldShape shape) => shape.Outline;

    /// <summary>Each side exactly, a hair either side of it, inside, and well outside.</summary>
    private static IEnumerable<float> Coordinates(float min, float max)
    {
        float middle = (min + max) / 2;
        float[] near = [min, max, middle];
        // Three values with two neighbours each, plus the three below, make 12 coordinates an axis
        // and 144 origins a box. For a side from 3.0 to 3.6 the last three are about 1.7, 4.3 and
        // 3.06.
        foreach (float value in near)
        {
            yield return value;
            yield return MathF.BitDecrement(value);
            yield return MathF.BitIncrement(value);
        }
        yield return min - 1.3f;
        yield return max + 0.7f;
        yield return min + (max - min) * 0.1f;
    }

    /// <summary>Nothing, up to exactly where the ray reaches each face, a hair short of and past that, and without end.</summary>
    private static IEnumerable<float> Lengths(Aabb bounds, Vector2 origin, Vector2 direction)
    {
        yield return 0f;
        yield return float.PositiveInfinity;
        yield return 2.5f;
        float along = direction.X != 0 ? origin.X : origin.Y;
        // Directions here are unit vectors along an axis, so this is 1 or -1 and the product below
        // is a distance along the ray. From x = 4.3 heading left, the face at 3.6 gives (3.6 -
        // 4.3) * -1 = 0.7.
        float sign = direction.X != 0 ? direction.X : direction.Y;
        foreach (float face in direction.X != 0 ? [bounds.Min.X, bounds.Max.X] : (float[])[bounds.Min.Y, bounds.Max.Y])
        {
            float reach = (face - along) * sign;
            // A face behind the origin is never reached. A reach of exactly 0 is kept, and the
            // step below it is then the smallest negative float.
            if (reach < 0f)
                continue;
            yield return reach;
            yield return MathF.BitDecrement(reach);
            yield return MathF.BitIncrement(reach);
        }
    }

    private static (int, int, int, int, int) Bits(RayHit hit) => (
        BitConverter.SingleToInt32Bits(hit.Point.X), BitConverter.SingleToInt32Bits(hit.Point.Y),
        BitConverter.SingleToInt32Bits(hit.Normal.X), BitConverter.SingleToInt32Bits(hit.Normal.Y),
        BitConverter.SingleToInt32Bits(hit.Distance));
}
