/*
 * Guards two costs of UniformGrid through its counters, OversizedCount and BoundsRescans, while
 * rays check that the answers stay right. One test slides a tall wall along a row of tiles and
 * counts how often it changes lists; the other strips a row from its far end and limits the
 * rescans. TileAt lays out both rows, and NearestHandle records the box each ray enters first.
 */
using System.Numerics;

namespace Quill.Engine.Tests.Physics.Geometry;

/// <summary>What keeps a grid's every frame cheap: a big moving box stays in one list, and removals do not make every ray rescan.</summary>
public class GridSteadyCostTests
{
    private const float Tile = 0.6f;

    [Fact]
    public void A_tall_wall_moving_along_a_row_of_tiles_changes_lists_once_and_never_rescans_the_bounds()
    {
        var grid = new UniformGrid<int>(1.2f);
        for (int i = 0; i < 200; i++)
            grid.Add(TileAt(i), i);
        // The camera's edge wall: one unit wide, forty high, filed in the cells while it lies within one column.
        var wall = new Aabb(new Vector2(0.1f, -20), new Vector2(1.1f, 20));
        int handle = grid.Add(wall, -1);
        Assert.Equal(0, grid.OversizedCount);
        int changes = 0;
        bool wasOversized = false;

        for (int step = 1; step <= 1000; step++)
        {
            var shift = new Vector2(0.1f * step, 0);
            grid.Update(handle, new Aabb(wall.Min + shift, wall.Max + shift));
            bool oversized = grid.OversizedCount == 1;
            if (oversized != wasOversized)
                changes++;
            wasOversized = oversized;
            var nearest = new NearestHandle();
            // The x runs from 0.05 to 50 over a row 120 long, so there is always a tile below to
            // find.
            grid.Raycast(new Ray2D(new Vector2(0.05f * step, 5), -Vector2.UnitY, float.PositiveInfinity), ref nearest);
            Assert.NotEqual(-1, nearest.Handle);
        }

        // By step 2 the wall spans 0.3 to 1.3 and crosses the cell edge at 1.2. Later it fits one
        // column again, as with 1.3 to 2.3 at step 12, but it must stay in the oversized list and
        // not flip back and forth.
        Assert.Equal(1, changes);
        Assert.Equal(0, grid.BoundsRescans);
    }

    [Fact]
    public void Taking_tiles_off_the_end_of_a_row_rescans_the_bounds_only_now_and_then_and_rays_still_find_the_rest()
    {
        var grid = new UniformGrid<int>(1.2f);
        var handles = new int[400];
        for (int i = 0; i < handles.Length; i++)
            handles[i] = grid.Add(TileAt(i), i);

        // Working inwards from the far end means each removal takes away the tile that sets the
        // row's right edge, the worst case for keeping the bounds exact. Tile 0 stays for the rays
        // to find.
        for (int i = handles.Length - 1; i > 0; i--)
        {
            grid.Remove(handles[i]);
            var nearest = new NearestHandle();
            grid.Raycast(new Ray2D(new Vector2(-5, Tile / 2), Vector2.UnitX, float.PositiveInfinity), ref nearest);
            Assert.Equal(handles[0], nearest.Handle);
            var beyond = new NearestHandle();
            // Aimed down through the place of the tile just removed: tile i covered 0.6i to 0.6i +
            // 0.6, and its left neighbour ends at 0.6i, so nothing may be found.
            grid.Raycast(new Ray2D(new Vector2(Tile * i + 0.1f, 5), -Vector2.UnitY, float.PositiveInfinity), ref beyond);
            Assert.Equal(-1, beyond.Handle);
        }

        // For 399 removals at most 40 rescans are allowed, but at least one, so the bounds cannot
        // simply be left stale for good.
        Assert.InRange(grid.BoundsRescans, 1, 40);
    }

    private static Aabb TileAt(int column) => new(new Vector2(column * Tile, 0), new Vector2((column + 1) * Tile, Tile));

    /// <summary>The proxy whose box the ray enters first.</summary>
    private struct NearestHandle : IGridRayVisitor<int>
    {
        /// <summary>
        /// The initialisers below run only through a constructor. A default value would start with
        /// Handle 0 and a nearest entry of 0, which no box could beat.
        /// </summary>
        public NearestHandle() { }

        public int Handle { get; private set; } = -1;

        private float _nearest = float.PositiveInfinity;

        public float Visit(int handle, int item, float boundsEntry, float reach)
        {
            if (boundsEntry < _nearest)
            {
                _nearest = boundsEntry;
                Handle = handle;
            }
            // The reach is handed back unchanged so the ray is not cut short, and the visitor
            // compares entries itself without relying on the order of visits.
            return reach;
        }
    }
}
