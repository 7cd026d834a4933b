/*
 * UniformGrid is run side by side with a plain dictionary of boxes that answers by scanning all of
 * its entries, and the two must agree through random adds, updates, removes, queries and rays. The
 * handles the grid gives out are the dictionary's keys, which lets AssertSameHandles compare
 * results regardless of order. The other tests fix single situations by hand: rays through cell
 * corners, huge coordinates, an endless ray that must stop early, cells left behind by moves, and
 * refused arguments. Two visitor structs follow the nearest box entry and shorten the ray's reach
 * through the value they return.
 */
using System.Numerics;
using CsCheck;

namespace Quill.Engine.Tests.Physics.Geometry;

public class UniformGridTests
{
    // Cells of 1.2 on a lattice of 0.3 (the game's two tiles; float corners only nearly meet) and
    // cells of 1 on a lattice of 0.25 (exact in binary, so rays pass exactly through cell corners).
    [Theory]
    [InlineData("00000003Q9i7", 1.2f, 0.3f)]
    [InlineData("00000007Eil7", 1.2f, 0.3f)]
    [InlineData("0000000bsro7", 1f, 0.25f)]
    [InlineData("0000000fgAr7", 1f, 0.25f)]
    public void Grid_agrees_with_a_brute_force_scan_through_random_adds_updates_and_removes(string seed, float cellSize, float lattice)
    {
        // Two runs of 300 operations are drawn: the first is turned into adds alone, the second
        // keeps its mixed kinds.
        var operations = GridOperation.OnLattice(lattice).Array[300];
        Gen.Select(operations, operations).Sample((setup, operations) =>
        {
            var grid = new UniformGrid<int>(cellSize);
            var model = new Dictionary<int, (Aabb Box, int Item)>();
            var found = new List<int>();
            // The step number doubles as the item stored with an added box, so each add carries a
            // different item, and it tells in a failure message which operation went wrong.
            int step = 0;
            // A populated world first, so rays mostly walk cells rather than scan every proxy.
            foreach (var op in setup.Select(o => o with { Kind = GridOperationKind.Add }).Concat(operations))
            {
                step++;
                switch (op.Kind)
                {
                    case GridOperationKind.Add:
                        int handle = grid.Add(op.Box, step);
                        // Removed handles leave the model, so this forbids giving out a handle
                        // that is still live but allows reuse after a removal.
                        Assert.False(model.ContainsKey(handle), $"handle {handle} handed out twice");
                        model[handle] = (op.Box, step);
                        break;
                    // With an empty model there is no handle to pick, and the remainder by zero in
                    // Pick would throw, so the operation matches no case and is skipped.
                    case GridOperationKind.Update when model.Count > 0:
                        int moved = Pick(model, op.Pick);
                        grid.Update(moved, op.Box);
                        // An update replaces the box and must keep the item, which the loop after
                        // the last step checks through GetItem.
                        model[moved] = (op.Box, model[moved].Item);
                        break;
                    case GridOperationKind.Remove when model.Count > 0:
                        int removed = Pick(model, op.Pick);
                        grid.Remove(removed);
                        model.Remove(removed);
                        break;
                    case GridOperationKind.Query:
                        // The list is shared by all steps, so it is emptied before each use;
                        // leftovers would look like wrong or doubled handles.
                        found.Clear();
                        int count = grid.Query(op.Box, found);
                        Assert.Equal(found.Count, count);
                        AssertSameHandles(model.Where(p => p.Value.Box.Overlaps(op.Box)).Select(p => p.Key), found, $"step {step}: query {op.Box}");
                        break;
                    case GridOperationKind.Ray:
                        found.Clear();
                        grid.Raycast(op.Ray, found);
                        // The box's own ray test decides what belongs in the result, so the grid
                        // must leave out boxes that merely share a cell with the ray.
                        var touched = model.Where(p => p.Value.Box.Raycast(op.Ray, out _, out _)).ToList();
                        AssertSameHandles(touched.Select(p => p.Key), found, $"step {step}: {op.Ray}");
                        var nearest = new NearestBoundsVisitor();
                        grid.Raycast(op.Ray, ref nearest);
                        // With nothing touched the expected value is infinity, which is also what
                        // a visitor that was never called still holds.
                        float expected = touched.Count == 0 ? float.PositiveInfinity : touched.Min(p => Entry(p.Value.Box, op.Ray));
                        Assert.Equal(expected, nearest.Nearest);
                        break;
                }
            }
            Assert.Equal(model.Count, grid.Count);
            foreach (var (handle, (box, item)) in model)
            {
                Assert.Equal(box, grid.GetBounds(handle));
                Assert.Equal(item, grid.GetItem(handle));
            }
        }, seed: seed, iter: 1, threads: 1);
    }

    /// <summary>
    /// All four rays meet their box at a single point on a boundary of the grid's cells of 1. In
    /// the first, the ray goes from (0.5, 0.5) through (1, 0), while the box fills part of the cell
    /// right of x = 1 and above y = 0, a cell the ray touches only at its corner. In the third, 0.5
    /// + 0.5 ends the ray exactly at x = 1.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Aabb> BoundaryRays => new()
    {
        { "through a cell corner to a box that touches only that corner", new(0.5f, 0.5f), Vector2.Normalize(new Vector2(1, -1)), 2f, new Aabb(new(1, 0), new(1.5f, 0.5f)) },
        { "through a cell corner the other way", new(1.5f, 0.5f), Vector2.Normalize(new Vector2(-1, -1)), 2f, new Aabb(new(0.5f, -0.5f), new(1, 0)) },
        { "ending exactly on the boundary where a box begins", new(0.5f, 0.5f), new(1, 0), 0.5f, new Aabb(new(1, 0), new(2, 1)) },
        { "straight down a cell boundary onto a box's corner", new(1, 3.5f), new(0, -1), 3f, new Aabb(new(1, 0), new(2, 0.5f)) },
    };

    [Theory]
    [MemberData(nameof(BoundaryRays))]
    public void Rays_along_cell_boundaries_find_the_boxes_they_touch(string name, Vector2 origin, Vector2 direction, float length, Aabb box)
    {
        var grid = new UniformGrid<int>(1f);
        // Filler far below keeps the grid walking cells instead of scanning every proxy.
        for (int i = 0; i < 20; i++)
            grid.Add(new Aabb(new(i, -10), new(i + 0.5f, -9.5f)), -1);
        int target = grid.Add(box, 0);
        var found = new List<int>();

        grid.Raycast(new Ray2D(origin, direction, length), found);

        Assert.True(found.Contains(target), $"{name}: not found");
    }

    [Fact]
    public void Huge_and_negative_coordinates_are_found()
    {
        var grid = new UniformGrid<string>(1.2f);
        int west = grid.Add(new Aabb(new(-1e7f, -5), new(-1e7f + 2, -4)), "west");
        // Near 1e12 neighbouring floats lie 65536 apart, so the box is 1e6 wide to keep its two
        // sides distinct. Divided by the cell size, such a coordinate is about 8.3e11, far beyond
        // a 32-bit integer.
        int far = grid.Add(new Aabb(new(1e12f, 0), new(1e12f + 1e6f, 1)), "far");
        int farther = grid.Add(new Aabb(new(2e12f, 0), new(2e12f + 1e6f, 1)), "farther");
        var found = new List<int>();

        // This area ends at x = -1e7, exactly where the west box begins, so touching counts as
        // overlapping.
        grid.Query(new Aabb(new(-1e7f - 1, -4.5f), new(-1e7f, -4.5f)), found);
        Assert.Equal([west], found);

        found.Clear();
        grid.Query(new Aabb(new(1e12f, 0.5f), new(1e12f, 0.5f)), found);
        // Both distant boxes lie far beyond the others, yet a point in one must not bring back its
        // neighbour.
        Assert.Equal([far], found);

        found.Clear();
        grid.Raycast(new Ray2D(new Vector2(-1e7f + 1, 100), new Vector2(0, -1), float.PositiveInfinity), found);
        Assert.Equal([west], found);
        Assert.Equal("farther", grid.GetItem(farther));
    }

    [Fact]
    public void A_ray_without_end_stops_at_the_nearest_hit_once_nothing_nearer_can_come()
    {
        var grid = new UniformGrid<int>(1.2f);
        for (int i = 0; i < 10; i++)
            grid.Add(new Aabb(new(0, -2 * i), new(0.6f, -2 * i + 0.6f)), i);
        // Ten boxes lie below one another in the ray's path, with tops at 0.6, -1.4, -3.4 and so
        // on. The first is entered after 5 - 0.6 = 4.4, and the visitor then cuts the endless
        // reach to that distance.
        var counter = new CountingNearestVisitor();

        // The visitor is a mutable struct, so it goes in by reference; a copy would keep the
        // counts from being read below.
        grid.Raycast(new Ray2D(new Vector2(0.3f, 5), new Vector2(0, -1), float.PositiveInfinity), ref counter);

        Assert.Equal(4.4f, counter.Nearest, 1e-5f);
        // One visit beyond the nearest box is tolerated, but a walk that ignored the shortened
        // reach would visit all ten.
        Assert.True(counter.Visits <= 2, $"the walk went on past the nearest hit and visited {counter.Visits} proxies");
    }

    [Fact]
    public void Moving_far_and_back_and_removing_leaves_no_occupied_cells()
    {
        var grid = new UniformGrid<int>(1.2f);
        int handle = grid.Add(new Aabb(Vector2.Zero, new Vector2(0.6f)), 0);
        // At 1000 units this box spans more than 800 cells in a row. The updates below shrink it
        // and stretch the small one to 500 units, so old cells must be given up in both
        // directions.
        int wide = grid.Add(new Aabb(new(-500, 0), new(500, 1)), 1);

        grid.Update(handle, new Aabb(new(100, 100), new(100.6f, 100.6f)));
        grid.Update(wide, new Aabb(new(0, 0), new(2, 1)));
        grid.Update(handle, new Aabb(new(-50, 0), new(450, 1)));
        var found = new List<int>();
        grid.Query(new Aabb(new(1, 0.5f), new(1, 0.5f)), found);
        Assert.Equal([handle, wide], found.Order());
        var cells = new List<Aabb>();
        Assert.Equal(grid.OccupiedCellCount, grid.GetOccupiedCells(cells));
        // The second column and first row of cells, x from 1.2 to 2.4 and y from 0 to 1.2, is
        // covered by both boxes after their moves.
        Assert.Contains(new Aabb(new(1.2f, 0), new(2.4f, 1.2f)), cells);

        grid.Remove(handle);
        grid.Remove(wide);
        // A cell that an earlier update failed to clear would still be counted here, although no
        // box is left.
        Assert.Equal(0, grid.OccupiedCellCount);
        Assert.Equal(0, grid.Count);
    }

    [Fact]
    public void Bad_handles_bounds_and_cell_sizes_are_refused()
    {
        var grid = new UniformGrid<int>(1.2f);
        int handle = grid.Add(new Aabb(Vector2.Zero, Vector2.One), 0);
        grid.Remove(handle);

        // The handle was valid until its removal, so this covers stale handles, while the -1 below
        // was never given out.
        Assert.Contains("handle 0", Assert.Throws<ArgumentException>(() => grid.Update(handle, new Aabb(Vector2.Zero, Vector2.One))).Message);
        Assert.Throws<ArgumentException>(() => grid.Remove(handle));
        Assert.Throws<ArgumentException>(() => grid.GetItem(-1));
        // Here the minimum lies above the maximum; the next call has a NaN in its maximum instead.
        Assert.Contains("proxy", Assert.Throws<ArgumentException>(() => grid.Add(new Aabb(Vector2.One, Vector2.Zero), 0)).Message);
        Assert.Throws<ArgumentException>(() => grid.Add(new Aabb(Vector2.Zero, new Vector2(float.NaN, 1)), 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new UniformGrid<int>(0));
    }

    /// <summary>
    /// Sorting the keys makes the choice independent of the dictionary's enumeration order, so a
    /// seed replays the same run. With three live handles, a pick of 7 takes index 7 % 3 = 1. The
    /// model must not be empty.
    /// </summary>
    private static int Pick(Dictionary<int, (Aabb, int)> model, int pick) => model.Keys.Order().ElementAt(pick % model.Count);

    /// <summary>
    /// Used only on boxes the ray is already known to touch, so the result of the ray test is
    /// dropped and the entry distance alone returned.
    /// </summary>
    private static float Entry(Aabb box, Ray2D ray)
    {
        box.Raycast(ray, out float entry, out _);
        return entry;
    }

    /// <summary>
    /// A box can lie in several cells and be met more than once, so duplicates are looked for first
    /// and reported under their own message. Order is not part of the contract, hence the sorting.
    /// </summary>
    private static void AssertSameHandles(IEnumerable<int> expected, List<int> actual, string what)
    {
        Assert.True(actual.Count == actual.Distinct().Count(), $"{what}: a proxy was reported twice");
        Assert.True(expected.Order().SequenceEqual(actual.Order()),
            $"{what}: expected [{string.Join(", ", expected.Order())}], got [{string.Join(", ", actual.Order())}]");
    }

    private struct NearestBoundsVisitor : IGridRayVisitor<int>
    {
        /// <summary>
        /// A struct with a property initializer needs a declared constructor. A default value would
        /// skip it and start Nearest at 0, which no entry could lower.
        /// </summary>
        public NearestBoundsVisitor() { }

        public float Nearest { get; private set; } = float.PositiveInfinity;

        public float Visit(int handle, int item, float boundsEntry, float reach)
        {
            Nearest = MathF.Min(Nearest, boundsEntry);
            // The returned value becomes the new reach, and taking the minimum means it can shrink
            // but never grow.
            return MathF.Min(reach, Nearest);
        }
    }

    private struct CountingNearestVisitor : IGridRayVisitor<int>
    {
        public CountingNearestVisitor() { }

        public float Nearest { get; private set; } = float.PositiveInfinity;

        public int Visits { get; private set; }

        public float Visit(int handle, int item, float boundsEntry, float reach)
        {
            Visits++;
            Nearest = MathF.Min(Nearest, boundsEntry);
            return MathF.Min(reach, Nearest);
        }
    }
}
