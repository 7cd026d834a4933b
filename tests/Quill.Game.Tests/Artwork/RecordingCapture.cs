using Quill.Engine;

namespace Quill.Game.Tests.Artwork;

/// <summary>
/// A screen stand-in: keeps each screenshot asked for with its frame, and renders the main camera as a picture
/// of the screen's size whose first pixel's red is the number of the rendering, noting what the camera saw.
/// </summary>
internal sealed class RecordingCapture(World world) : IScreenCapture
{
    public List<(long Frame, string Path)> Screenshots { get; } = new();

    /// <summary>For each rendering: the main camera's position and size, and the names of the active root entities.</summary>
    public List<(System.Numerics.Vector3 Camera, float Size, string[] ActiveRoots)> Renderings { get; } = new();

    public bool HasScreen => true;

    public void RequestScreenshot(string path) => Screenshots.Add((world.Clock.FrameCount, path));

    public CapturedImage? RenderMainCamera()
    {
        Quill.Engine.Camera? camera = world.Rendering.MainCamera;
        string[] roots = world.Entities.Where(e => e.Transform.Parent is null && e.ActiveInHierarchy && !e.IsDestroyed).Select(e => e.Name).ToArray();
        Renderings.Add((camera?.Transform.Position ?? default, camera?.OrthographicSize ?? 0f, roots));
        var rgba = new byte[world.Screen.Width * world.Screen.Height * 4];
        rgba[0] = (byte)Renderings.Count;
        rgba[3] = 255;
        return new CapturedImage(world.Screen.Width, world.Screen.Height, rgba);
    }
}
