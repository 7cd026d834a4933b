using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

/// <summary>Hands hits on a breaking platform to it, as the player's pre-step does, and lets every other hit count.</summary>
public sealed class PlayerLikeDirector : Component, ICollisionDirector
{
    public bool CollisionPreStep(RaycastHit2D hit) =>
        hit.Entity!.Tag != GameTags.BreakingPlatform
        || hit.Entity.GetComponent<BreakingPlatformController>()!.CollisionWithPlayerPreStep(this, hit);
}
