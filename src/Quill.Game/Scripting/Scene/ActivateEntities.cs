using Quill.Engine;

namespace Quill;

/// <summary>Wakes every listed piece that is still there and can be woken.</summary>
public sealed class ActivateEntities : SceneTriggerController
{
    public Entity?[] gos = [];

    public override void Run()
    {
        foreach (Entity? entity in gos)
        {
            if (entity && entity!.GetComponent<IActivateable>() is { } piece) piece.Activate();
        }
    }
}
