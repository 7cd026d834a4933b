namespace Quill.Engine;

/// <summary>How one entry of a <see cref="UniformGrid{T}"/> is filed; its bounds and query stamp are kept apart.</summary>
internal struct GridProxy
{
    public CellRange Cells;

    /// <summary>Next free slot while this one is free.</summary>
    public int NextFree;

    public bool InUse;

    /// <summary>Filed in the short list every query checks, instead of in cells, because it spans too many.</summary>
    public bool Oversized;
}
