using Quill.Engine;

namespace Quill;

/// <summary>The colours of the debug overlay: one per physics layer, and one per kind of marker.</summary>
public static class DebugColours
{
    // Sixteen hues far apart, so layers 0 to 15 (every layer the game uses) never share a colour.
    private static readonly Color32[] LayerPalette =
    [
        new(255, 220, 40, 255), new(120, 120, 255, 255), new(170, 170, 170, 255), new(255, 140, 200, 255),
        new(90, 200, 255, 255), new(200, 255, 120, 255), new(255, 90, 40, 255), new(160, 100, 60, 255),
        new(0, 255, 255, 255), new(255, 0, 255, 255), new(255, 255, 255, 255), new(0, 160, 80, 255),
        new(255, 180, 120, 255), new(140, 0, 255, 255), new(0, 90, 200, 255), new(200, 200, 0, 255),
    ];

    public static readonly Color32 GridCell = new(255, 255, 255, 110);
    public static readonly Color32 RayStopped = new(255, 40, 40, 255);
    public static readonly Color32 RayClear = new(40, 255, 80, 255);
    public static readonly Color32 CameraMarker = new(210, 170, 255, 255);
    public static readonly Color32 CameraWall = new(210, 170, 255, 90);
    public static readonly Color32 SegmentBoundary = new(255, 150, 0, 255);
    public static readonly Color32 Checkpoint = new(200, 200, 200, 255);
    public static readonly Color32 CheckpointInForce = new(60, 255, 60, 255);
    public static readonly Color32 Text = Color32.White;

    /// <summary>The colour colliders on <paramref name="layer"/> are outlined in.</summary>
    public static Color32 OfLayer(int layer) => LayerPalette[(layer & 31) % LayerPalette.Length];
}
