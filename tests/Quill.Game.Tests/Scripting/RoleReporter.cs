using Quill.Engine;

namespace Quill.Game.Tests.Scripting;

/// <summary>Reports a fixed collision role, as the player and the enemies do.</summary>
public sealed class RoleReporter : Component, ICollisionType
{
    public CollisionType role = Quill.CollisionType.Player;

    public CollisionType CollisionType() => role;
}
