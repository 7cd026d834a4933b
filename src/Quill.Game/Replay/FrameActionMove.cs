/*
 * Sets a recorded local position on the entity found by id; when there is none, the move is
 * dropped, not retried.
 */
using System.Numerics;

namespace Quill;

/// <summary>The entity's local position changed.</summary>
public sealed class FrameActionMove : FrameAction
{
    public const string Name = "MoveAction";

    public FrameActionMove() : base(Name) { }

    public Vector3 position;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Find(id) is { } entity) entity.Transform.LocalPosition = position;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteMotion(id, ReplayMotionHistory.Position, position);
    }

    internal static FrameActionMove Read(ReplayPayloadReader reader)
    {
        var m = new FrameActionMove { id = reader.ReadId() };
        // The position is read through the id's Position history, which FrameActionCreate seeds,
        // so the id must come first.
        m.position = reader.ReadMotionVector(m.id, ReplayMotionHistory.Position);
        return m;
    }
}
