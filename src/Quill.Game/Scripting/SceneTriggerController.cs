using Quill.Engine;

namespace Quill;

/// <summary>
/// A trigger area placed in a level scene that springs a set piece. An entering collider whose entity reports the
/// zone's <see cref="collisionType"/> pulls it; a zone restricted by any side flag honours only the right side.
/// Every qualifying entry runs <see cref="Run"/> again, until <see cref="pullCount"/> runs out.
/// </summary>
public class SceneTriggerController : Component
{
    /// <summary>The role an entering entity must report.</summary>
    public CollisionType collisionType;

    public bool canCollideFromRight = true;

    public bool canCollideFromLeft = true;

    public bool canCollideFromTop = true;

    public bool canCollideFromBottom = true;

    /// <summary>Runs left: negative is unlimited; 0 means the next pull destroys the zone and runs nothing.</summary>
    public int pullCount = -1;

    /// <summary>Runs the zone once; the entity that set it off is not used.</summary>
    public void Pull(Entity? triggeringEntity)
    {
        if (pullCount == 0)
        {
            Destroy(Entity);
            return;
        }
        if (pullCount > 0) pullCount--;
        Run();
    }

    /// <summary>The set piece's action.</summary>
    public virtual void Run() => Log.Info("Run Script");

    /// <summary>Something entered the area: the role test, the side rule, then a pull.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info("On trigger enter.");
        if (!HasRole(other)) return;
        bool restricted = !(canCollideFromRight && canCollideFromLeft && canCollideFromTop && canCollideFromBottom);
        if (restricted && !(canCollideFromRight && other.Transform.Position.X > Transform.Position.X)) return;
        Pull(other.Entity);
    }

    /// <summary>Something left the area.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (HasRole(other)) Log.Info("OnExitTriggerZone");
    }

    private bool HasRole(Collider2D other) =>
        other.Entity.GetComponent<ICollisionType>() is { } role && role.CollisionType() == collisionType;
}
