namespace Quill.Engine;

/// <summary>
/// The occupied cells of a sparse grid: an open-addressing hash table from cell key to the handles
/// filed there. A cell's first few handles live in its slot, so a lookup usually touches one cache
/// line; fuller cells keep them in an array of their own, which returns to a pool when the cell
/// thins out again, so steady traffic allocates nothing.
/// </summary>
internal sealed class CellTable
{
    // A level's ground cell holds nine tiles (tiles on a cell line count on both sides); room for those, a camera
    // wall and a few movers keeps steady play from spilling into arrays.
    public const int InlineHandles = 16;

    private readonly Stack<int[]> _spareArrays = new();
    private Slot[] _slots = new Slot[64];
    private int _mask = 63;
    private int _shift = 58;

    public int OccupiedCount { get; private set; }

    public ReadOnlySpan<int> HandlesIn(int x, int y)
    {
        int at = Find(CellRange.Key(x, y));
        if (at < 0)
            return ReadOnlySpan<int>.Empty;
        ref Slot slot = ref _slots[at];
        return slot.Spilled is { } spilled
            ? new ReadOnlySpan<int>(spilled, 0, slot.Count)
            : ((ReadOnlySpan<int>)slot.Handles)[..slot.Count];
    }

    /// <summary>Appends the key of every occupied cell.</summary>
    public void CollectKeys(List<long> keys)
    {
        foreach (ref readonly Slot slot in _slots.AsSpan())
        {
            if (slot.Count > 0)
                keys.Add(slot.Key);
        }
    }

    public void Add(int x, int y, int handle)
    {
        long key = CellRange.Key(x, y);
        int at = Find(key);
        if (at < 0)
        {
            if ((OccupiedCount + 1) * 2 > _slots.Length)
                Grow();
            at = Insert(key);
            OccupiedCount++;
        }
        ref Slot slot = ref _slots[at];
        if (slot.Spilled is { } spilled)
        {
            if (slot.Count == spilled.Length)
            {
                var larger = new int[spilled.Length * 2];
                spilled.CopyTo(larger, 0);
                slot.Spilled = larger;
            }
            slot.Spilled[slot.Count++] = handle;
            return;
        }
        if (slot.Count == InlineHandles)
        {
            var array = TakeArray();
            ((ReadOnlySpan<int>)slot.Handles).CopyTo(array);
            array[slot.Count++] = handle;
            slot.Spilled = array;
            return;
        }
        slot.Handles[slot.Count++] = handle;
    }

    public void Remove(int x, int y, int handle)
    {
        int at = Find(CellRange.Key(x, y));
        if (at < 0)
            return;
        ref Slot slot = ref _slots[at];
        Span<int> handles = slot.Spilled is { } spilled ? spilled.AsSpan(0, slot.Count) : ((Span<int>)slot.Handles)[..slot.Count];
        int index = handles.IndexOf(handle);
        if (index < 0)
            return;
        int last = slot.Count - 1;
        handles[index] = handles[last];
        slot.Count = last;
        if (slot.Spilled is { } array && last <= InlineHandles / 2)
        {
            array.AsSpan(0, last).CopyTo(slot.Handles);
            slot.Spilled = null;
            _spareArrays.Push(array);
        }
        if (last == 0)
        {
            Vacate(at);
            OccupiedCount--;
        }
    }

    public void AddRange(in CellRange cells, int handle)
    {
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int y = cells.MinY; y <= cells.MaxY; y++)
                Add(x, y, handle);
        }
    }

    public void RemoveRange(in CellRange cells, int handle)
    {
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int y = cells.MinY; y <= cells.MaxY; y++)
                Remove(x, y, handle);
        }
    }

    /// <summary>Moves a handle from one block of cells to another, touching only the cells that differ.</summary>
    public void Move(in CellRange from, in CellRange to, int handle)
    {
        for (int x = from.MinX; x <= from.MaxX; x++)
        {
            for (int y = from.MinY; y <= from.MaxY; y++)
            {
                if (!to.Contains(x, y))
                    Remove(x, y, handle);
            }
        }
        for (int x = to.MinX; x <= to.MaxX; x++)
        {
            for (int y = to.MinY; y <= to.MaxY; y++)
            {
                if (!from.Contains(x, y))
                    Add(x, y, handle);
            }
        }
    }

    // Fibonacci hashing spreads the neighbouring keys of a level strip over the whole table.
    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private int Find(long key)
    {
        for (int at = Home(key); ; at = (at + 1) & _mask)
        {
            ref Slot slot = ref _slots[at];
            if (slot.Count == 0)
                return -1;
            if (slot.Key == key)
                return at;
        }
    }

    private int Insert(long key)
    {
        int at = Home(key);
        while (_slots[at].Count != 0)
            at = (at + 1) & _mask;
        _slots[at].Key = key;
        return at;
    }

    // Linear probing without tombstones: later slots of the run shift back into the hole when their home allows.
    private void Vacate(int hole)
    {
        _slots[hole] = default;
        for (int at = (hole + 1) & _mask; _slots[at].Count != 0; at = (at + 1) & _mask)
        {
            int home = Home(_slots[at].Key);
            bool homeBetweenHoleAndHere = hole <= at ? home > hole && home <= at : home > hole || home <= at;
            if (homeBetweenHoleAndHere)
                continue;
            _slots[hole] = _slots[at];
            _slots[at] = default;
            hole = at;
        }
    }

    private void Grow()
    {
        var old = _slots;
        _slots = new Slot[old.Length * 2];
        _mask = _slots.Length - 1;
        _shift--;
        foreach (ref readonly Slot slot in old.AsSpan())
        {
            if (slot.Count == 0)
                continue;
            int at = Home(slot.Key);
            while (_slots[at].Count != 0)
                at = (at + 1) & _mask;
            _slots[at] = slot;
        }
    }

    private int[] TakeArray() => _spareArrays.TryPop(out var array) ? array : new int[InlineHandles * 2];

    private struct Slot
    {
        public long Key;
        public int Count;
        public CellHandles Handles;

        /// <summary>All of the cell's handles once they outgrow the slot.</summary>
        public int[]? Spilled;
    }
}
