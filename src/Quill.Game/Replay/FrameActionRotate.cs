/*
 * Sets a recorded world rotation on the entity found by id; when there is none, the turn is
 * dropped, not retried.
 */
using System.Numerics;

namespace Quill;

/// <summary>The entity turned; <see cref="rot"/> is its world rotation.</summary>
public sealed class FrameActionRotate : FrameAction
{
    public const string Name = "RotationAction";

    public FrameActionRotate() : base(Name) { }

    public Quaternion rot = Quaternion.Identity;

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Find(id) is { } entity) entity.Transform.Rotation = rot;
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer)
    {
        writer.WriteId(id);
        writer.WriteMotion(id, rot);
    }

    internal static FrameActionRotate Read(ReplayPayloadReader reader)
    {
        var r = new FrameActionRotate { id = reader.ReadId() };
        // The rotation is read through the id's quaternion history, seeded by FrameActionCreate,
        // so the id must come first.
        r.rot = reader.ReadMotionQuaternion(r.id);
        return r;
    }
}
