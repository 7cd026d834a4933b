namespace Quill.Engine;

/// <summary>A world without a window: nothing to capture, and each request says so in the log.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public bool HasScreen => false;

    public void RequestScreenshot(string path) => Log.Warning($"No screen to capture: {path} is not written.");

    public CapturedImage? RenderMainCamera() => null;
}
