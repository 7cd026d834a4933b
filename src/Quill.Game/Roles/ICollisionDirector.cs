using Quill.Engine;

namespace Quill;

/// <summary>Decides, for every ray hit of the mover on its own entity, whether the hit counts; it may also act on it.</summary>
public interface ICollisionDirector
{
    /// <summary>True: the hit counts and may stop the mover. False: it is ignored and the body passes through.</summary>
    bool CollisionPreStep(RaycastHit2D hit);
}
