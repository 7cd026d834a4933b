/*
 * Turns on the entities in its list each time the zone runs, passing over missing entries.
 */
using Quill.Engine;

namespace Quill;

/// <summary>Switches the listed entities on.</summary>
public sealed class ActivateGameObjects : SceneTriggerController
{
    public Entity?[] gos = [];

    public override void Run()
    {
        foreach (Entity? entity in gos)
        {
            if (entity) entity!.SetActive(true);
        }
    }
}
