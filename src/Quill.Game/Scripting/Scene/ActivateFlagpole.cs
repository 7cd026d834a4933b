using Quill.Engine;

namespace Quill;

/// <summary>
/// Wakes the walking flag pole and sends it towards the player: left when the player stands left of it, else right.
/// The zone goes once it has woken the pole; a pole already walking is left as it is.
/// </summary>
public sealed class ActivateFlagpole : SceneTriggerController
{
    /// <summary>Whom the pole walks towards; the scene's player when not set.</summary>
    public Entity? player;

    /// <summary>The pole to wake: an entity carrying an <see cref="EnemyFlagpoleController"/>.</summary>
    public Entity? flagpole;

    public override void Run()
    {
        EnemyFlagpoleController? pole = flagpole ? flagpole!.GetComponent<EnemyFlagpoleController>() : null;
        Entity? target = player ? player : Player.instance?.Entity;
        if (pole is null || target is null)
        {
            Log.Warning($"ActivateFlagpole '{Name}': the flag pole or the player is missing; nothing walks.");
            return;
        }
        if (pole.active) return;
        pole.active = true;
        pole.direction = target.Transform.Position.X < pole.Transform.Position.X ? -1 : 1;
        Destroy(Entity);
    }
}
