/*
 * Sets the tint of the renderer found by id; a missing renderer counts as done, so the tint is not
 * retried.
 */
using System.Numerics;

namespace Quill;

/// <summary>The renderer's tint changed (red, green, blue, alpha).</summary>
public sealed class FrameActionSpriteTint : FrameAction
{
    public const string Name = "SpriteTint";

    public FrameActionSpriteTint() : base(Name) { }

    public int id;

    public Vector4 color = Vector4.One;

    public override bool DoAction()
    {
        if (ReplayScene.Renderer(id) is { } renderer) renderer.Color = color;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteColor(color);
    }

    /// <summary>
    /// The id is read before the color, in the order Write puts them.
    /// </summary>
    internal static FrameActionSpriteTint Read(ReplayPayloadReader reader) => new() { id = reader.ReadId(), color = reader.ReadColor() };
}
