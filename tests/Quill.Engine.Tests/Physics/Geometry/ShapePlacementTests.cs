/*
 * Checks how WorldShape's From methods carry a local shape through a ShapePlacement. The order is
 * scale, then rotation, then position, and negative scales must mirror offsets without spoiling
 * sizes or normals. The rest checks that quarter turns are exact, that bad sizes throw, and that a
 * scale of 0 gives an empty shape.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

/// <summary>Colliders turn their local shape into a world shape through the entity's position, rotation and scale.</summary>
public class ShapePlacementTests
{
    [Fact]
    public void Box_collider_offset_and_size_follow_scale_and_rotation()
    {
        var placement = new ShapePlacement(new Vector2(10, 0), MathF.PI / 2, new Vector2(2, -1));

        var box = WorldShape.FromBox(new Vector2(1, 0), new Vector2(1, 0.5f), placement);

        // Offset (1, 0) scaled to (2, 0), turned to (0, 2); the 2 x 0.5 box stands upright as 0.5 x 2.
        Assert.Equal(new Aabb(new(9.75f, 1), new(10.25f, 3)), box.Bounds);
        // The ray runs down exactly along the right side at x = 10.25, so this needs an exact
        // quarter turn and grazing to count as a hit. From y = 5 to the top at 3 is 2.
        Assert.True(box.Raycast(new Ray2D(new Vector2(10.25f, 5), new Vector2(0, -1), 10), out var hit));
        Assert.Equal(2f, hit.Distance);
    }

    [Fact]
    public void Circle_collider_grows_with_the_larger_axis_scale()
    {
        // The offset keeps the sign, 1 * -3 = -3, while the radius takes the larger magnitude, 0.5
        // * 3 = 1.5.
        var circle = WorldShape.FromCircle(new Vector2(0, 1), 0.5f, new ShapePlacement(Vector2.Zero, 0, new Vector2(1, -3)));

        Assert.Equal(new Vector2(0, -3), circle.Centre);
        Assert.Equal(1.5f, circle.Radius);
    }

    [Fact]
    public void Mirrored_polygon_collider_keeps_outward_normals()
    {
        var slope = ConvexPolygon.Create([new(0, 0), new(2, 0), new(0, 1)]);

        // Mirroring one axis reverses the winding, which would turn the normals inwards unless the
        // order is put right. The corners land on (5, 0), (3, 0) and (5, 1).
        var mirrored = WorldShape.FromPolygon(slope, Vector2.Zero, new ShapePlacement(new Vector2(5, 0), 0, new Vector2(-1, 1)));

        Assert.True(mirrored.Contains(new Vector2(4.5f, 0.2f)));
        Assert.False(mirrored.Contains(new Vector2(5.5f, 0.2f)));
        Assert.True(mirrored.Raycast(new Ray2D(new Vector2(4, 2), new Vector2(0, -1), 5), out var hit));
        // The slanted side now runs from (3, 0) to (5, 1), so its outward normal points up and
        // left along (-1, 2).
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(-1, 2)), hit.Normal) < 1e-6f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Quarter_turns_are_exact()
    {
        foreach (float turns in new[] { 0.5f, 1f, 1.5f, -0.5f, 2f })
        {
            var rotation = new Rotation2D(turns * MathF.PI);
            // The product is 0 only if the sine or cosine is exactly 0. MathF.Cos of a float half
            // pi gives about -4e-8, so plain trigonometry would fail here.
            Assert.Equal(0f, MathF.Abs(rotation.Cos) * MathF.Abs(rotation.Sin));
        }
    }

    [Fact]
    public void Bad_sizes_are_refused_and_a_flattening_scale_empties_the_shape()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldShape.Circle(Vector2.Zero, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldShape.Box(Vector2.Zero, new Vector2(1, float.NaN)));
        var slope = ConvexPolygon.Create([new(0, 0), new(2, 0), new(0, 1)]);

        // A scale of 0 on x squeezes the triangle onto a line. Unlike the bad sizes above, this
        // must not throw.
        var flattened = WorldShape.FromPolygon(slope, Vector2.Zero, new ShapePlacement(Vector2.Zero, 0, new Vector2(0, 1)));

        Assert.Equal(ShapeKind.Empty, flattened.Kind);
    }
}
