using Quill.Engine;

namespace Quill;

/// <summary>Wakes every listed piece that is still there; a listed entity that cannot be woken is reported.</summary>
public sealed class TriggerActivatable : SceneTriggerController
{
    public Entity?[] gos = [];

    public override void Run()
    {
        foreach (Entity? entity in gos)
        {
            if (!entity) continue;
            if (entity!.GetComponent<IActivateable>() is { } piece) piece.Activate();
            else Log.Warning($"TriggerActivatable '{Name}': '{entity.Name}' cannot be woken; it is passed over.");
        }
    }
}
