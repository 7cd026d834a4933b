/*
 * Removes the replay's entity with the recorded id; an id that finds nothing counts as done, so
 * the frame player does not retry it.
 */
using Quill.Engine;

namespace Quill;

/// <summary>The entity is gone.</summary>
public sealed class FrameActionDestroy : FrameAction
{
    public const string Name = "Destroy";

    public FrameActionDestroy() : base(Name) { }

    public int id;

    public override bool DoAction()
    {
        if (ReplayScene.Find(id) is { } entity) World.Current!.Destroy(entity);
        return true;
    }

    internal override void Write(ReplayPayloadWriter writer) => writer.WriteId(id);

    internal static FrameActionDestroy Read(ReplayPayloadReader reader) => new() { id = reader.ReadId() };
}
