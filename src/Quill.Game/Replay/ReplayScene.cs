using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>Playback's view of the replay scene: its entities are named after their recording IDs.</summary>
public static class ReplayScene
{
    public static string NameOf(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The entity of a recording ID in the running world, or none.</summary>
    public static Entity? Find(int id) => World.Current?.Find(NameOf(id));

    public static SpriteRenderer? Renderer(int id) => Find(id)?.GetComponent<SpriteRenderer>();

    /// <summary>The sorting layer's name of its place in the back-to-front order; unknown places sort as Default.</summary>
    public static string SortingLayerName(int sortingLayerID) =>
        (uint)sortingLayerID < (uint)SortingLayers.BackToFront.Count ? SortingLayers.BackToFront[sortingLayerID] : SortingLayers.Default;
}
