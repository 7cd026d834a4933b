namespace Quill.Engine;

public enum ShapeKind
{
    /// <summary>No area (a zero size or a flattening scale): nothing hits it and it overlaps nothing.</summary>
    Empty,
    Circle,
    /// <summary>A convex polygon; boxes are polygons of four points.</summary>
    Polygon,
}
