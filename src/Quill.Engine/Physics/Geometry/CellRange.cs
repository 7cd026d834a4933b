namespace Quill.Engine;

/// <summary>The block of grid cells, inclusive on both ends, that a closed box touches.</summary>
internal readonly struct CellRange : IEquatable<CellRange>
{
    // Far beyond any level; clamping keeps huge coordinates in range (monotonically, so nothing is missed).
    private const double Limit = 1 << 30;

    public CellRange(int minX, int minY, int maxX, int maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public int MinX { get; }

    public int MinY { get; }

    public int MaxX { get; }

    public int MaxY { get; }

    public long CellCount => MaxX < MinX || MaxY < MinY ? 0 : ((long)MaxX - MinX + 1) * ((long)MaxY - MinY + 1);

    /// <summary>The cell column or row holding coordinate <paramref name="value"/>; a value on a cell boundary maps to one side, the same every time.</summary>
    public static int CellOf(float value, double inverseCellSize) =>
        (int)Math.Clamp(Math.Floor(value * inverseCellSize), -Limit, Limit);

    public static CellRange Of(in Aabb box, double inverseCellSize) => new(
        CellOf(box.Min.X, inverseCellSize), CellOf(box.Min.Y, inverseCellSize),
        CellOf(box.Max.X, inverseCellSize), CellOf(box.Max.Y, inverseCellSize));

    public bool Contains(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    public bool Equals(CellRange other) =>
        MinX == other.MinX && MinY == other.MinY && MaxX == other.MaxX && MaxY == other.MaxY;

    public override bool Equals(object? obj) => obj is CellRange other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(MinX, MinY, MaxX, MaxY);
}
