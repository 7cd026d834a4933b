/*
 * Sets both flips on the renderer found by id, and counts as done when there is none.
 */
namespace Quill;

/// <summary>The sprite's flips changed; both are carried.</summary>
public sealed class FrameActionFlip : FrameAction
{
    public const string Name = "FlipAction";

    public FrameActionFlip() : base(Name) { }

    public bool flipX;

    public bool flipY;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer)
        {
            renderer.FlipX = flipX;
            renderer.FlipY = flipY;
        }
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        // The third flag is unused and written as false; Read asks for two flags and discards the
        // third.
        writer.WriteFlags(flipX, flipY, false);
    }

    internal static FrameActionFlip Read(ReplayPayloadReader reader)
    {
        var f = new FrameActionFlip { id = reader.ReadId() };
        (f.flipX, f.flipY, _) = reader.ReadFlags(2);
        return f;
    }
}
