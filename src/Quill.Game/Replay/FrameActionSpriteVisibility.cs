/*
 * Shows or hides an entity by enabling its renderer only; the entity itself stays and can still be
 * found by id.
 */
namespace Quill;

/// <summary>The renderer was shown or hidden.</summary>
public sealed class FrameActionSpriteVisibility : FrameAction
{
    public const string Name = "SpriteVisibility";

    public FrameActionSpriteVisibility() : base(Name) { }

    public int id;

    public bool visible;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer) renderer.Enabled = visible;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        // Only the first flag carries a value, and Read takes just that one.
        writer.WriteFlags(visible, false, false);
    }

    internal static FrameActionSpriteVisibility Read(ReplayPayloadReader reader) => new() { id = reader.ReadId(), visible = reader.ReadFlags(1).First };
}
