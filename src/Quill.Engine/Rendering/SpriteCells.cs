using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The sprites that stand still, filed in square cells by the lower-left corner of their bounds, so that a frame
/// looks only at the cells around the camera's view instead of every sprite of the level. A sprite is filed in one
/// cell only and knows its place there, so taking it out is constant time. Only sprites no larger than a cell are
/// filed: one whose corner lies outside the cells looked at can then never reach into the view.
/// </summary>
internal sealed class SpriteCells
{
    public const float CellSize = 3f;

    private readonly Dictionary<long, List<SpriteRenderer>> _cells = new();

    public int Count { get; private set; }

    public static bool Fits(Vector2 min, Vector2 max) => max.X - min.X <= CellSize && max.Y - min.Y <= CellSize;

    public void File(SpriteRenderer renderer, Vector2 min)
    {
        long key = Key(Cell(min.X), Cell(min.Y));
        if (!_cells.TryGetValue(key, out List<SpriteRenderer>? cell))
        {
            cell = new List<SpriteRenderer>();
            _cells[key] = cell;
        }
        renderer.CellKey = key;
        renderer.CellSlot = cell.Count;
        cell.Add(renderer);
        Count++;
    }

    public void Remove(SpriteRenderer renderer)
    {
        if (renderer.CellSlot < 0 || !_cells.TryGetValue(renderer.CellKey, out List<SpriteRenderer>? cell)) return;
        int slot = renderer.CellSlot;
        int last = cell.Count - 1;
        if (slot != last)
        {
            SpriteRenderer moved = cell[last];
            cell[slot] = moved;
            moved.CellSlot = slot;
        }
        cell.RemoveAt(last);
        renderer.CellSlot = -1;
        Count--;
    }

    /// <summary>
    /// Every filed sprite that may be seen in the view. A sprite is drawn when its bounds, grown by their larger side
    /// (at most a cell), meet the view; its corner then lies at most two cells left of or below the view and one cell
    /// right of or above it.
    /// </summary>
    public void Visit(Vector2 viewMin, Vector2 viewMax, List<SpriteRenderer> into)
    {
        int x0 = Cell(viewMin.X - 2f * CellSize), x1 = Cell(viewMax.X + CellSize);
        int y0 = Cell(viewMin.Y - 2f * CellSize), y1 = Cell(viewMax.Y + CellSize);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _cells.Count)
        {
            // A view wider than the filed cells are many: walking them all is cheaper than asking for each.
            foreach (List<SpriteRenderer> cell in _cells.Values) into.AddRange(cell);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                if (_cells.TryGetValue(Key(x, y), out List<SpriteRenderer>? cell)) into.AddRange(cell);
            }
        }
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -1e8f, 1e8f) / CellSize);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
