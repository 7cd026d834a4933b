using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// The window's screen capture: screenshots wait for the end of the frame they were asked in and are written once
/// it is drawn; off-screen renderings are made at once. A file that cannot be written is logged, never thrown.
/// </summary>
public sealed class WindowScreenCapture : IScreenCapture
{
    private readonly Func<CapturedImage> _renderMainCamera;
    private readonly List<string> _pending = new();

    /// <param name="renderMainCamera">renders the main camera through an off-screen target of the screen's size</param>
    public WindowScreenCapture(Func<CapturedImage> renderMainCamera) => _renderMainCamera = renderMainCamera;

    public bool HasScreen => true;

    /// <summary>Whether a screenshot waits for the frame being drawn.</summary>
    public bool HasPending => _pending.Count > 0;

    public void RequestScreenshot(string path) => _pending.Add(path);

    public CapturedImage? RenderMainCamera() => _renderMainCamera();

    /// <summary>Writes the drawn frame to every file asked for during it.</summary>
    public void FrameDrawn(Func<CapturedImage> readFrame)
    {
        if (_pending.Count == 0) return;
        CapturedImage frame = readFrame();
        foreach (string path in _pending) Save(path, frame);
        _pending.Clear();
    }

    /// <summary>Writes a picture; whether it was written (a failure is logged with the file and the reason).</summary>
    public static bool Save(string path, CapturedImage image)
    {
        try
        {
            PngWriter.WriteFile(path, image.Width, image.Height, image.Rgba);
            Log.Info($"Screenshot saved to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot {path} cannot be written: {e.Message}");
            return false;
        }
    }
}
