namespace Quill.Engine;

/// <summary>
/// What the screen can be asked to keep: the window's frame as a picture file, and one rendering of the main camera
/// through an off-screen target. The window provides it; a world with no screen has <see cref="NoScreenCapture"/>.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Whether there is a screen to capture at all.</summary>
    bool HasScreen { get; }

    /// <summary>
    /// Saves the frame being made as a PNG file once it is drawn (at the end of this frame). A file that cannot be
    /// written is logged as an error with the file and the reason.
    /// </summary>
    void RequestScreenshot(string path);

    /// <summary>
    /// Renders the main camera once, at once, through an off-screen target of the screen's size cleared to
    /// transparent black, and hands back its pixels; null where there is nothing to render with.
    /// </summary>
    CapturedImage? RenderMainCamera();
}
