namespace Quill.Engine;

/// <summary>The screen the game draws to: its size in pixels and the safe area that no notch covers.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public float Aspect => (float)Width / Height;

    /// <summary>The safe area in pixels: x min, y min, width, height.</summary>
    public (float X, float Y, float Width, float Height) SafeArea { get; private set; } = (0, 0, 1280, 720);

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Landscape;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = (0, 0, Width, Height);
    }

    public void SetSafeArea(float x, float y, float width, float height) => SafeArea = (x, y, width, height);
}
