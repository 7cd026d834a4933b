/*
 * Sets a recorded local scale on the entity found by id; when there is none, the change is
 * dropped, not retried.
 */
using System.Numerics;

namespace Quill;

/// <summary>The entity's local scale changed.</summary>
public sealed class FrameActionScale : FrameAction
{
    public const string Name = "ScaleAction";

    public FrameActionScale() : base(Name) { }

    public Vector3 scale = Vector3.One;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Find(id) is { } entity) entity.Transform.LocalScale = scale;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteMotion(id, ReplayMotionHistory.Scale, scale);
    }

    internal static FrameActionScale Read(ReplayPayloadReader reader)
    {
        var s = new FrameActionScale { id = reader.ReadId() };
        // The Scale key keeps this history apart from the same id's Position history, and must
        // match the one in Write.
        s.scale = reader.ReadMotionVector(s.id, ReplayMotionHistory.Scale);
        return s;
    }
}
