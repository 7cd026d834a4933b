/*
 * Sets the active flag on the listed enemies when the zone runs, while CheckFields rejects entries
 * of another kind.
 */
using Quill.Engine;

namespace Quill;

/// <summary>Wakes every listed grabbing enemy still there.</summary>
public sealed class ActivateGrabby : SceneTriggerController, IChecksFields
{
    public Entity?[] gos = [];

    public override void Run()
    {
        foreach (Entity? entity in gos)
        {
            if (entity && entity!.GetComponent<Grabby>() is { } grabby) grabby.active = true;
        }
    }

    public void CheckFields()
    {
        for (int i = 0; i < gos.Length; i++)
        {
            // An empty entry passes the check, because Run skips it; only an entity without a
            // Grabby throws.
            if (gos[i] is { } entity && entity.GetComponent<Grabby>() is null)
                throw new EntityFieldException(Name, nameof(gos), $"entry {i}, '{entity.Name}', is not a grabbing enemy");
        }
    }
}
