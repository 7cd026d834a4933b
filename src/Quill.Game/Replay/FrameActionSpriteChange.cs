/*
 * Swaps the sprite of the renderer found by id, where null clears it; a missing renderer counts as
 * done.
 */
using Quill.Engine;

namespace Quill;

/// <summary>The renderer shows another sprite (or none).</summary>
public sealed class FrameActionSpriteChange : FrameAction
{
    public const string Name = "SpriteChange";

    public FrameActionSpriteChange() : base(Name) { }

    public Sprite? sprite;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer) renderer.Sprite = sprite;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteSprite(sprite);
    }

    /// <summary>
    /// The initializer reads in the order written here, so id must stay before sprite, as in Write.
    /// </summary>
    internal static FrameActionSpriteChange Read(ReplayPayloadReader reader) => new() { id = reader.ReadId(), sprite = reader.ReadSprite() };
}
