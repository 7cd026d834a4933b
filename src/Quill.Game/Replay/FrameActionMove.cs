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
}
