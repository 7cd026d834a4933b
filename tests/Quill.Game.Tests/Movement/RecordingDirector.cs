using Quill.Engine;

namespace Quill.Game.Tests.Movement;

/// <summary>Records every hit it is asked about and refuses those on the colliders of the entities named in <see cref="Refused"/>.</summary>
public sealed class RecordingDirector : Component, ICollisionDirector
{
    public HashSet<string> Refused { get; } = new();

    public List<RaycastHit2D> Asked { get; } = new();

    public bool CollisionPreStep(RaycastHit2D hit)
    {
        Asked.Add(hit);
        return !Refused.Contains(hit.Entity!.Name);
    }
}
