using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Fires one rocket from <see cref="position"/> at <see cref="velocity"/> when the player walks in, then is gone. The
/// rocket is made ready in the scene's pool while the level is built, so the launch itself allocates nothing.
/// </summary>
public sealed class LaunchRocket : SceneTriggerController, IChecksFields
{
    public const string LaunchLog = "Launch Rocket";

    /// <summary>Units per second; only y counts when it is not 0, else only x.</summary>
    public Vector2 velocity;

    /// <summary>Where the rocket starts, in world units.</summary>
    public Vector2 position;

    public Template? prefabRocket;

    protected override void Awake() => HazardPool.Reserve(World, prefabRocket, 1);

    public override void Run()
    {
        Log.Info(LaunchLog);
        if (prefabRocket is not null) RocketController.Launch(World, prefabRocket, position, velocity);
        Destroy(Entity);
    }

    /// <summary>A zone with no rocket to fire, or one that would leave it standing still, is refused with its level.</summary>
    public void CheckFields()
    {
        if (prefabRocket is null) throw new EntityFieldException(Name, nameof(prefabRocket), "names no rocket template to launch");
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || velocity == Vector2.Zero)
            throw new EntityFieldException(Name, nameof(velocity), $"the rocket's velocity is {velocity}, which does not fly");
    }
}
