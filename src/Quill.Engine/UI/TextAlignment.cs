namespace Quill.Engine;

/// <summary>Where a text sits in its rectangle: three rows (top, middle, bottom) of three columns (left, centre, right).</summary>
public enum TextAlignment
{
    TopLeft,
    TopCentre,
    TopRight,
    MiddleLeft,
    MiddleCentre,
    MiddleRight,
    BottomLeft,
    BottomCentre,
    BottomRight,
}
