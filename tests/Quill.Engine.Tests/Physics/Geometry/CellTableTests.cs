/*
 * Fills and empties a CellTable at random for six rounds beside a plain dictionary that serves as
 * the model, and compares the two after each round. The fixed seed repeats the same operations on
 * every run.
 */
namespace Quill.Engine.Tests.Physics.Geometry;

public class CellTableTests
{
    [Fact]
    public void Cells_keep_their_handles_through_heavy_filling_and_emptying()
    {
        var table = new CellTable();
        var model = new Dictionary<(int X, int Y), List<int>>();
        var random = new Random(31);
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < 4000; i++)
            {
                var cell = (random.Next(-120, 120), random.Next(-120, 120));
                int handle = random.Next(40);
                if (!model.TryGetValue(cell, out var handles))
                    model[cell] = handles = new List<int>();
                // The table is never handed a handle its cell already holds, so duplicates are
                // outside what this test covers.
                if (handles.Contains(handle))
                    continue;
                table.Add(cell.Item1, cell.Item2, handle);
                handles.Add(handle);
            }
            // The ToList copies are needed because the loops remove from the collections they
            // walk.
            foreach (var (cell, handles) in model.Where(_ => random.Next(3) > 0).ToList())
            {
                foreach (int handle in handles.Where(_ => random.Next(4) > 0).ToList())
                {
                    table.Remove(cell.X, cell.Y, handle);
                    handles.Remove(handle);
                }
                // Emptied cells must leave the model too, or its count could not match
                // OccupiedCount.
                if (handles.Count == 0)
                    model.Remove(cell);
            }

            Assert.Equal(model.Count, table.OccupiedCount);
            foreach (var (cell, handles) in model)
                Assert.Equal(handles.Order(), table.HandlesIn(cell.X, cell.Y).ToArray().Order());
            // Far outside the -120 to 119 range of the random cells, so never filled.
            Assert.True(table.HandlesIn(500, 500).IsEmpty);
        }
    }
}
