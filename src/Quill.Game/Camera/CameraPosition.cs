namespace Quill;

/// <summary>Where the followed entity stands on screen.</summary>
public enum CameraPosition
{
    Centered = 0,
    Left = 1,
    Right = 2,
}
