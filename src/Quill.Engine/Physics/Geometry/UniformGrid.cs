using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Broadphase over a sparse uniform grid: each proxy (a box and an item, named by an int handle) is
/// filed in every cell its box touches, and queries look only at the cells they cross. Only occupied
/// cells take memory, so huge and negative coordinates work. Queries fill caller-owned lists and
/// visit each proxy once (a per-query stamp); queries and updates allocate nothing once the lists,
/// cells and buckets have grown to the world's size. Boxes are closed: touching counts.
/// </summary>
public sealed class UniformGrid<T>
{
    /// <summary>Boxes spanning more cells than this go to a short list every query checks instead.</summary>
    public const int MaxCellsPerProxy = 64;

    private readonly CellTable _cells = new();
    private readonly List<long> _keys = new();
    private readonly double _inverseCellSize;
    // Bounds and stamps apart from the rest: queries read only these, and packed they share cache lines.
    private Aabb[] _bounds = new Aabb[64];
    private int[] _stamps = new int[64];
    private GridProxy[] _proxies = new GridProxy[64];
    private T[] _items = new T[64];
    private int[] _oversized = new int[8];
    private int _oversizedCount;
    private int _slotsUsed;
    private int _freeSlot = -1;
    private int _stamp;
    private Aabb _filedBounds;
    private bool _filedBoundsStale;
    // Proxies on the edge of the filed bounds removed since they were last rescanned.
    private int _edgeRemovals;
    private int _filedCount;

    public UniformGrid(float cellSize = 1.2f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "the grid's cell size must be a positive finite length");
        CellSize = cellSize;
        _inverseCellSize = 1.0 / cellSize;
    }

    public float CellSize { get; }

    /// <summary>Proxies in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>Cells holding at least one proxy.</summary>
    public int OccupiedCellCount => _cells.OccupiedCount;

    /// <summary>Proxies in the short list every query checks.</summary>
    internal int OversizedCount => _oversizedCount;

    /// <summary>How often the bounds of the filed proxies were found again by looking at every proxy.</summary>
    internal int BoundsRescans { get; private set; }

    public int Add(in Aabb bounds, T item)
    {
        CheckBounds(bounds, -1);
        int handle = TakeSlot();
        ref GridProxy proxy = ref _proxies[handle];
        proxy = new GridProxy { InUse = true };
        _bounds[handle] = bounds;
        _stamps[handle] = 0;
        _items[handle] = item;
        Count++;
        File(handle, ref proxy);
        return handle;
    }

    /// <summary>Moves a proxy to new bounds; when its cells stay the same only the stored box changes.</summary>
    public void Update(int handle, in Aabb bounds)
    {
        ref GridProxy proxy = ref Proxy(handle);
        CheckBounds(bounds, handle);
        var cells = CellRange.Of(bounds, _inverseCellSize);
        _bounds[handle] = bounds;
        // Once in the short list a box stays there while it is big enough to span too many cells somewhere: a tall
        // wall moving along with the camera would otherwise change lists at every column it crosses.
        bool oversized = cells.CellCount > MaxCellsPerProxy || (proxy.Oversized && MaySpanTooManyCells(bounds));
        if (proxy.Oversized && oversized)
        {
            proxy.Cells = cells;
            return;
        }
        if (!proxy.Oversized && !oversized)
        {
            if (!proxy.Cells.Equals(cells))
            {
                _cells.Move(proxy.Cells, cells, handle);
                proxy.Cells = cells;
            }
            GrowFiledBounds(bounds);
            return;
        }
        Unfile(handle, ref proxy);
        File(handle, ref proxy);
    }

    public void Remove(int handle)
    {
        ref GridProxy proxy = ref Proxy(handle);
        Unfile(handle, ref proxy);
        proxy.InUse = false;
        proxy.NextFree = _freeSlot;
        _freeSlot = handle;
        _items[handle] = default!;
        Count--;
    }

    public bool Contains(int handle) => (uint)handle < (uint)_slotsUsed && _proxies[handle].InUse;

    public Aabb GetBounds(int handle)
    {
        Proxy(handle);
        return _bounds[handle];
    }

    public T GetItem(int handle)
    {
        Proxy(handle);
        return _items[handle];
    }

    /// <summary>Appends to <paramref name="results"/> every proxy whose box overlaps or touches <paramref name="area"/>; returns how many it appended.</summary>
    public int Query(in Aabb area, List<int> results)
    {
        int before = results.Count;
        var collector = new AreaCollector(results);
        Query(area, ref collector);
        return results.Count - before;
    }

    /// <summary>Hands <paramref name="visitor"/> every proxy whose box overlaps or touches <paramref name="area"/>, once each.</summary>
    public void Query<TVisitor>(in Aabb area, ref TVisitor visitor) where TVisitor : struct, IGridAreaVisitor<T>
    {
        int stamp = NextStamp();
        for (int i = 0; i < _oversizedCount; i++)
            Offer(_oversized[i], area, stamp, ref visitor);

        var cells = CellRange.Of(area, _inverseCellSize);
        if (cells.CellCount > _filedCount)
        {
            // Wider than the grid holds: looking at every proxy is cheaper than at every cell.
            for (int handle = 0; handle < _slotsUsed; handle++)
            {
                if (_proxies[handle].InUse)
                    Offer(handle, area, stamp, ref visitor);
            }
            return;
        }
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int y = cells.MinY; y <= cells.MaxY; y++)
            {
                foreach (int handle in _cells.HandlesIn(x, y))
                    Offer(handle, area, stamp, ref visitor);
            }
        }
    }

    /// <summary>Appends to <paramref name="results"/> every proxy whose box the ray touches, in walk order; returns how many it appended.</summary>
    public int Raycast(in Ray2D ray, List<int> results)
    {
        int before = results.Count;
        var collector = new ResultCollector(results);
        Raycast(ray, ref collector);
        return results.Count - before;
    }

    /// <summary>
    /// Walks the cells along the ray from its origin, handing <paramref name="visitor"/> each proxy whose
    /// box the ray touches, and stops once the visitor's reach is behind the next cell.
    /// </summary>
    public void Raycast<TVisitor>(in Ray2D ray, ref TVisitor visitor) where TVisitor : struct, IGridRayVisitor<T>
    {
        float reach = ray.MaxDistance;
        if (!(reach >= 0f) || !IsFinite(ray.Origin) || !IsFinite(ray.Direction))
            return;
        int stamp = NextStamp();
        for (int i = 0; i < _oversizedCount; i++)
            reach = Offer(_oversized[i], ray, reach, stamp, ref visitor);
        if (_filedCount == 0)
            return;

        // Clip the ray to where filed proxies are, so a ray without end still walks a bounded path.
        if (!FiledBounds().Expand(CellSize).Raycast(ray.Origin, ray.Direction, reach, out float start, out float end))
            return;
        // Walk the cells, but no more of them than there are proxies: past that, looking at every proxy is cheaper.
        // The walk is not skipped up front for a long ray, because a visitor that found its nearest hit stops it
        // early; one far-away proxy (a body that fell out of the level) must not turn every endless ray into a scan.
        long cellsLeft = (long)_filedCount + 2;
        var walk = new CellWalk(ray.Origin, ray.Direction, start, end, CellSize, _inverseCellSize);
        while (walk.Next(reach, out int x, out int y))
        {
            if (--cellsLeft < 0)
            {
                for (int handle = 0; handle < _slotsUsed; handle++)
                {
                    if (_proxies[handle].InUse)
                        reach = Offer(handle, ray, reach, stamp, ref visitor);
                }
                return;
            }
            foreach (int handle in _cells.HandlesIn(x, y))
                reach = Offer(handle, ray, reach, stamp, ref visitor);
        }
    }

    /// <summary>Appends the box of every occupied cell (for a debug overlay); returns how many it appended.</summary>
    public int GetOccupiedCells(List<Aabb> results)
    {
        _keys.Clear();
        _cells.CollectKeys(_keys);
        foreach (long key in _keys)
        {
            int x = (int)(key >> 32), y = (int)key;
            var min = new Vector2(x * CellSize, y * CellSize);
            results.Add(new Aabb(min, min + new Vector2(CellSize)));
        }
        return _keys.Count;
    }

    private void Offer<TVisitor>(int handle, in Aabb area, int stamp, ref TVisitor visitor) where TVisitor : struct, IGridAreaVisitor<T>
    {
        ref int seen = ref _stamps[handle];
        if (seen == stamp)
            return;
        seen = stamp;
        ref readonly Aabb bounds = ref _bounds[handle];
        if (bounds.Overlaps(area))
            visitor.Visit(handle, _items[handle], bounds);
    }

    private float Offer<TVisitor>(int handle, in Ray2D ray, float reach, int stamp, ref TVisitor visitor)
        where TVisitor : struct, IGridRayVisitor<T>
    {
        ref int seen = ref _stamps[handle];
        if (seen == stamp)
            return reach;
        seen = stamp;
        if (!_bounds[handle].Raycast(ray.Origin, ray.Direction, reach, out float entry, out _))
            return reach;
        return visitor.Visit(handle, _items[handle], entry, reach);
    }

    private void File(int handle, ref GridProxy proxy)
    {
        var cells = CellRange.Of(_bounds[handle], _inverseCellSize);
        proxy.Cells = cells;
        if (cells.CellCount > MaxCellsPerProxy)
        {
            proxy.Oversized = true;
            if (_oversizedCount == _oversized.Length)
                Array.Resize(ref _oversized, _oversizedCount * 2);
            _oversized[_oversizedCount++] = handle;
            return;
        }
        proxy.Oversized = false;
        _cells.AddRange(cells, handle);
        _filedCount++;
        GrowFiledBounds(_bounds[handle]);
    }

    private void Unfile(int handle, ref GridProxy proxy)
    {
        if (proxy.Oversized)
        {
            int at = Array.IndexOf(_oversized, handle, 0, _oversizedCount);
            _oversized[at] = _oversized[--_oversizedCount];
            return;
        }
        _cells.RemoveRange(proxy.Cells, handle);
        _filedCount--;
        // Only a proxy on the edge of the filed bounds can have held them out. The bounds stay as they were, a little
        // too wide (which only lets an endless ray walk a few empty cells more), until so many such proxies have gone
        // that a rescan costs little per removal.
        Aabb filed = _filedBounds, bounds = _bounds[handle];
        if (bounds.Min.X <= filed.Min.X || bounds.Min.Y <= filed.Min.Y || bounds.Max.X >= filed.Max.X || bounds.Max.Y >= filed.Max.Y)
        {
            if (++_edgeRemovals > _filedCount / 4)
                _filedBoundsStale = true;
        }
    }

    /// <summary>Whether a box of this size spans more than <see cref="MaxCellsPerProxy"/> cells where it lies worst.</summary>
    private bool MaySpanTooManyCells(in Aabb bounds)
    {
        double columns = Math.Floor((bounds.Max.X - (double)bounds.Min.X) * _inverseCellSize) + 2;
        double rows = Math.Floor((bounds.Max.Y - (double)bounds.Min.Y) * _inverseCellSize) + 2;
        return columns * rows > MaxCellsPerProxy;
    }

    private void GrowFiledBounds(in Aabb bounds)
    {
        if (_filedBoundsStale)
            return;
        // A lone filed proxy defines the bounds by itself; otherwise they only grow (removals leave them loose).
        _filedBounds = _filedCount == 1 ? bounds : Aabb.Union(_filedBounds, bounds);
    }

    private Aabb FiledBounds()
    {
        if (!_filedBoundsStale)
            return _filedBounds;
        bool any = false;
        Aabb bounds = default;
        for (int handle = 0; handle < _slotsUsed; handle++)
        {
            ref GridProxy proxy = ref _proxies[handle];
            if (!proxy.InUse || proxy.Oversized)
                continue;
            bounds = any ? Aabb.Union(bounds, _bounds[handle]) : _bounds[handle];
            any = true;
        }
        _filedBounds = bounds;
        _filedBoundsStale = false;
        _edgeRemovals = 0;
        BoundsRescans++;
        return bounds;
    }

    private int TakeSlot()
    {
        if (_freeSlot >= 0)
        {
            int slot = _freeSlot;
            _freeSlot = _proxies[slot].NextFree;
            return slot;
        }
        if (_slotsUsed == _proxies.Length)
        {
            Array.Resize(ref _proxies, _slotsUsed * 2);
            Array.Resize(ref _bounds, _slotsUsed * 2);
            Array.Resize(ref _stamps, _slotsUsed * 2);
            Array.Resize(ref _items, _slotsUsed * 2);
        }
        return _slotsUsed++;
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }
        return ++_stamp;
    }

    private ref GridProxy Proxy(int handle)
    {
        if (!Contains(handle))
            throw new ArgumentException($"there is no proxy with handle {handle} in the grid", nameof(handle));
        return ref _proxies[handle];
    }

    private static void CheckBounds(in Aabb bounds, int handle)
    {
        if (!bounds.IsValid)
            throw new ArgumentException(
                $"the bounds {bounds} of {(handle < 0 ? "a new proxy" : $"proxy {handle}")} must be finite, with the minimum corner below and left of the maximum",
                nameof(bounds));
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private readonly struct AreaCollector : IGridAreaVisitor<T>
    {
        private readonly List<int> _results;

        public AreaCollector(List<int> results) => _results = results;

        public void Visit(int handle, T item, in Aabb bounds) => _results.Add(handle);
    }

    private readonly struct ResultCollector : IGridRayVisitor<T>
    {
        private readonly List<int> _results;

        public ResultCollector(List<int> results) => _results = results;

        public float Visit(int handle, T item, float boundsEntry, float reach)
        {
            _results.Add(handle);
            return reach;
        }
    }
}
