namespace Quill.Engine;

/// <summary>
/// The occupied cells of a sparse grid: a hash from cell key to a bucket of proxy handles. Emptied
/// buckets go back to a pool with their arrays, so steady traffic allocates nothing.
/// </summary>
internal sealed class CellTable
{
    private const int InitialBucketCapacity = 4;

    private readonly Dictionary<long, int> _bucketOfCell = new();
    private readonly Stack<int> _freeBuckets = new();
    private int[][] _handles = new int[16][];
    private int[] _counts = new int[16];
    private int _bucketsMade;

    public int OccupiedCount => _bucketOfCell.Count;

    public Dictionary<long, int>.KeyCollection OccupiedKeys => _bucketOfCell.Keys;

    public ReadOnlySpan<int> HandlesIn(int x, int y) =>
        _bucketOfCell.TryGetValue(CellRange.Key(x, y), out int bucket)
            ? new ReadOnlySpan<int>(_handles[bucket], 0, _counts[bucket])
            : ReadOnlySpan<int>.Empty;

    public void Add(int x, int y, int handle)
    {
        long key = CellRange.Key(x, y);
        if (!_bucketOfCell.TryGetValue(key, out int bucket))
        {
            bucket = TakeBucket();
            _bucketOfCell.Add(key, bucket);
        }
        int count = _counts[bucket];
        if (count == _handles[bucket].Length)
            Array.Resize(ref _handles[bucket], count * 2);
        _handles[bucket][count] = handle;
        _counts[bucket] = count + 1;
    }

    public void Remove(int x, int y, int handle)
    {
        long key = CellRange.Key(x, y);
        if (!_bucketOfCell.TryGetValue(key, out int bucket))
            return;
        int[] handles = _handles[bucket];
        int last = _counts[bucket] - 1;
        for (int i = 0; i <= last; i++)
        {
            if (handles[i] != handle)
                continue;
            handles[i] = handles[last];
            _counts[bucket] = last;
            if (last == 0)
            {
                _bucketOfCell.Remove(key);
                _freeBuckets.Push(bucket);
            }
            return;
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

    private int TakeBucket()
    {
        if (_freeBuckets.TryPop(out int bucket))
            return bucket;
        if (_bucketsMade == _handles.Length)
        {
            Array.Resize(ref _handles, _bucketsMade * 2);
            Array.Resize(ref _counts, _bucketsMade * 2);
        }
        bucket = _bucketsMade++;
        _handles[bucket] = new int[InitialBucketCapacity];
        _counts[bucket] = 0;
        return bucket;
    }
}
