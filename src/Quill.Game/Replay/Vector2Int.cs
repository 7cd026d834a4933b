namespace Quill;

/// <summary>Two 32-bit integers; a recording's segment is (first frame, frame at which the next segment began).</summary>
public readonly record struct Vector2Int(int x, int y);
