using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A rectangle of the UI. In canvas units (<see cref="RectTransform.CanvasRect"/>) X and Y are the bottom-left corner
/// and y grows upwards; in screen pixels (<see cref="RectTransform.ScreenRect"/>, draw commands) X and Y are the
/// top-left corner and y grows downwards, as on the screen.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside, so two rectangles that share an edge both contain a point on it.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public bool Overlaps(UiRect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The common part of two rectangles; empty (zero size) when they do not overlap.</summary>
    public UiRect Intersect(UiRect other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float xMax = MathF.Min(XMax, other.XMax), yMax = MathF.Min(YMax, other.YMax);
        return new UiRect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }

    public override string ToString() => $"({X:0.###}, {Y:0.###}) {Width:0.###}x{Height:0.###}";
}
