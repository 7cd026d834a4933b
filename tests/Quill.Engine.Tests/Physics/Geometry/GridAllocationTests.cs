/*
 * Runs a grid through frames of updates, queries, rays, shape tests and short-lived proxies, and
 * requires that the later frames allocate no memory. RunFrames is called twice with the same grid,
 * shapes and list: the first run lets buffers grow, and only the second is measured.
 * NearestShapeVisitor narrows a grid ray to the nearest real shape, so the visitor path is
 * measured along with the list path.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

/// <summary>The physics step and every mover query the grid many times a frame; none of that may allocate.</summary>
[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public class GridAllocationTests
{
    [Fact]
    public void Queries_updates_and_shape_tests_allocate_nothing_after_warm_up()
    {
        var grid = new UniformGrid<object>(1.2f);
        var shapes = new WorldShape[600];
        for (int i = 0; i < shapes.Length; i++)
        {
            // Three rows of 200 tiles, 0.6 apart and 0.6 wide, so they adjoin and fill x from 0 to
            // 120 and y from 0 to 1.8. The mover travels just above them at y = 2.1.
            shapes[i] = WorldShape.Box(new Vector2(0.3f + 0.6f * (i % 200), 0.3f + 0.6f * (i / 200)), new Vector2(0.3f));
            grid.Add(shapes[i].Bounds, shapes[i]);
        }
        int mover = grid.Add(new Aabb(Vector2.Zero, new Vector2(0.5f, 0.9f)), "player");
        var found = new List<int>(256);

        // The frame count starts from 0 in both runs, so the measured frames begin by repeating
        // the warmed-up ones.
        RunFrames(grid, shapes, mover, found, 50);
        long before = AllocatedBytes.Start();
        RunFrames(grid, shapes, mover, found, 200);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
    }

    private static void RunFrames(UniformGrid<object> grid, WorldShape[] shapes, int mover, List<int> found, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            // Back and forth across cell boundaries, then a small step inside its cells.
            var at = new Vector2(10 + 3 * (frame % 2), 2.1f);
            grid.Update(mover, new Aabb(at, at + new Vector2(0.5f, 0.9f)));
            grid.Update(mover, new Aabb(at + new Vector2(0.01f, 0), at + new Vector2(0.51f, 0.9f)));

            found.Clear();
            grid.Query(new Aabb(at - Vector2.One, at + Vector2.One), found);
            for (int ray = 0; ray < 4; ray++)
            {
                // A struct passed by ref, so the visitor itself needs no heap object. The ray
                // starts at y = 2.15 and reaches down to 1.45, so it meets the tile tops at 1.8
                // after 0.35.
                var nearest = new NearestShapeVisitor(new Ray2D(at + new Vector2(0.15f * ray, 0.05f), new Vector2(0, -1), 0.7f));
                grid.Raycast(nearest.Ray, ref nearest);
                found.Clear();
                grid.Raycast(new Ray2D(at + new Vector2(0.45f, 0.3f * ray), new Vector2(1, 0), 0.7f), found);
            }
            grid.Raycast(new Ray2D(at, new Vector2(0, -1), float.PositiveInfinity), found);
            shapes[frame % shapes.Length].Overlaps(shapes[(frame + 1) % shapes.Length], out _);

            // A proxy that comes and goes (a thrown brick part) reuses its slot and cells.
            int debris = grid.Add(new Aabb(at, at + new Vector2(0.2f)), "debris");
            // Removing it in the same frame keeps the number of proxies constant; otherwise the
            // grid would grow and have to allocate.
            grid.Remove(debris);
        }
    }

    private readonly struct NearestShapeVisitor : IGridRayVisitor<object>
    {
        public NearestShapeVisitor(Ray2D ray) => Ray = ray;

        public Ray2D Ray { get; }

        public float Visit(int handle, object item, float boundsEntry, float reach)
        {
            // The ray is cut to the current reach, so a shape counts only if it is hit within it.
            // Returning that distance shortens the reach, while the string items and missed shapes
            // leave it as it was.
            if (item is WorldShape shape && shape.Raycast(new Ray2D(Ray.Origin, Ray.Direction, reach), out var hit))
                return hit.Distance;
            return reach;
        }
    }
}
