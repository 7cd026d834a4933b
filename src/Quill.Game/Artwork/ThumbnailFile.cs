using Quill.Engine;

namespace Quill;

/// <summary>
/// One rendering of the main camera through the screen's off-screen target, written as a PNG file. Nothing that
/// goes wrong escapes: no screen, a folder that cannot be made or a file that cannot be written is logged as an error
/// naming the file and the reason.
/// </summary>
public static class ThumbnailFile
{
    /// <summary>Renders and writes FOLDER/NAME.png; whether the file was written.</summary>
    public static bool Write(World world, string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        CapturedImage? image = world.ScreenCapture.RenderMainCamera();
        if (image is null)
        {
            Log.Error($"Thumbnail {path} is not written: there is no screen to render it on (run it in the window).");
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            PngWriter.WriteFile(path, image.Width, image.Height, image.Rgba);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Thumbnail {path} cannot be written: {e.Message}");
            return false;
        }
    }
}
