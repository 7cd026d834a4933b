/*
 * Picks the view size from the screen's exact pixel height on Awake; a later resize takes effect
 * only if UpdateCameraSize is called again.
 */
using Quill.Engine;

namespace Quill;

/// <summary>Sets the main camera's orthographic size for a few known screen heights, when created.</summary>
public sealed class CameraSize : Component
{
    /// <summary>
    /// Half the view's height in world units: 1536 pixels over 2 × 3.84 gives 200 pixels a unit.
    /// </summary>
    public float h1536p = 3.84f;
    public float h1080p = 4f;
    public float h750p = 3.75f;
    public float h720p = 3.6f;
    public float h640p = 3.2f;

    protected override void Awake() => UpdateCameraSize();

    public void UpdateCameraSize()
    {
        Camera? camera = Camera.Main;
        if (camera is null) return;
        float? size = World.Screen.Height switch
        {
            720 => h720p,
            640 => h640p,
            1536 => h1536p,
            1080 => h1080p,
            750 => h750p,
            _ => null,
        };
        // An unlisted height, such as 900, leaves the camera's size as it was.
        if (size is { } s) camera.OrthographicSize = s;
    }
}
