namespace Quill.Engine;

/// <summary>One entry of a <see cref="UniformGrid{T}"/>: its bounds, the cells it is filed in and its query stamp.</summary>
internal struct GridProxy
{
    public Aabb Bounds;
    public CellRange Cells;

    /// <summary>The number of the last query that looked at this proxy, so each query sees it once.</summary>
    public int Stamp;

    /// <summary>Next free slot while this one is free.</summary>
    public int NextFree;

    public bool InUse;

    /// <summary>Filed in the short list every query checks, instead of in cells, because it spans too many.</summary>
    public bool Oversized;
}
