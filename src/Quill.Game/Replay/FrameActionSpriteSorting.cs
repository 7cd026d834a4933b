/*
 * Sets the sorting layer and order of the renderer found by id, and counts as done when there is
 * none.
 */
using Quill.Engine;

namespace Quill;

/// <summary>The renderer's sorting layer or order changed; both are carried.</summary>
public sealed class FrameActionSpriteSorting : FrameAction
{
    public const string Name = "SpriteSorting";

    public FrameActionSpriteSorting() : base(Name) { }

    /// <summary>The sorting layer's place in <see cref="SortingLayers.BackToFront"/>.</summary>
    public int sortingLayerID;

    public int orderInLayer;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer)
        {
            // The file holds the layer's rank, not its name, so a change to the order of
            // BackToFront would move sprites of existing replays to other layers.
            renderer.SortingLayerName = ReplayScene.SortingLayerName(sortingLayerID);
            renderer.SortingOrder = orderInLayer;
        }
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteSigned(sortingLayerID);
        writer.WriteSigned(orderInLayer);
    }

    internal static FrameActionSpriteSorting Read(ReplayPayloadReader reader) =>
        new() { id = reader.ReadId(), sortingLayerID = reader.ReadSigned(), orderInLayer = reader.ReadSigned() };
}
