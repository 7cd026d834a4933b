/*
 * Checks the geometry of Aabb, an axis-aligned box given by its minimum and maximum corners:
 * overlap, union, growth, containment and the slab test for rays. Nearly all cases are measured
 * against the unit box from (0, 0) to (1, 1), whose edges count as inside.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

public class AabbTests
{
    private static readonly Aabb Unit = new(Vector2.Zero, Vector2.One);

    [Theory]
    [InlineData(1f, 0f, 2f, 1f, true)]   // sharing an edge
    [InlineData(1f, 1f, 2f, 2f, true)]   // sharing a corner
    [InlineData(1.01f, 0f, 2f, 1f, false)]
    [InlineData(0.2f, 0.2f, 0.4f, 0.4f, true)]
    [InlineData(-1f, 0.5f, 2f, 0.5f, true)] // a flat box through the middle
    public void Closed_boxes_overlap_when_they_touch(float minX, float minY, float maxX, float maxY, bool expected)
    {
        var other = new Aabb(new(minX, minY), new(maxX, maxY));
        Assert.Equal(expected, Unit.Overlaps(other));
        // Overlap must not depend on which box is asked.
        Assert.Equal(expected, other.Overlaps(Unit));
    }

    [Fact]
    public void Union_expand_and_contains()
    {
        var union = Aabb.Union(Unit, new Aabb(new(-2, 3), new(-1, 4)));

        // Takes the smaller minimum and the larger maximum on each axis, so the union also covers
        // the empty space between the two boxes.
        Assert.Equal(new Aabb(new(-2, 0), new(1, 4)), union);
        Assert.Equal(new Aabb(new(-0.5f, -0.5f), new(1.5f, 1.5f)), Unit.Expand(0.5f));
        Assert.True(union.Contains(Unit));
        Assert.False(Unit.Contains(union));
        Assert.True(Unit.Contains(new Vector2(1, 0)));
        Assert.False(Unit.Contains(new Vector2(1, 1.0001f)));
        // The corners are passed the wrong way round and have to be sorted per axis.
        Assert.Equal(Unit, Aabb.FromCorners(Vector2.One, Vector2.Zero));
    }

    /// <summary>
    /// Entry and exit are distances clamped to the ray: from inside, entry is 0 rather than -0.5,
    /// and a ray of 1.5 that ends within the box exits at 1.5 instead of 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0f, -1f, 10f, true, 1f, 2f)]     // down through the top and out the bottom
    [InlineData(0f, 2f, 0f, -1f, 10f, true, 1f, 2f)]       // along the left edge
    [InlineData(-1f, 1f, 1f, 0f, 10f, true, 1f, 2f)]       // along the top edge
    [InlineData(-0.01f, 2f, 0f, -1f, 10f, false, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 1f, 0f, 10f, true, 0f, 0.5f)]  // from inside
    [InlineData(0.5f, 2f, 0f, -1f, 0.5f, false, 0f, 0f)]   // too short
    [InlineData(0.5f, 2f, 0f, -1f, 1.5f, true, 1f, 1.5f)]  // ends inside
    public void Slab_test_reports_entry_and_exit(float ox, float oy, float dx, float dy, float max, bool expected, float entry, float exit)
    {
        bool hit = Unit.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), max, out float actualEntry, out float actualExit);

        Assert.Equal(expected, hit);
        // The distances are checked for hits only, so the zeros in the missing cases are mere
        // fillers.
        if (!hit)
            return;
        Assert.Equal(entry, actualEntry, 1e-6f);
        Assert.Equal(exit, actualExit, 1e-6f);
    }
}
