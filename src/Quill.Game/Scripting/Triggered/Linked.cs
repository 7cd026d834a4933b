using Quill.Engine;

namespace Quill;

/// <summary>The component of each linked entity a script acts on; an entry that is gone or lacks it is skipped and reported.</summary>
internal static class Linked
{
    public static IEnumerable<T> Components<T>(TriggeredScript script) where T : class
    {
        foreach (Entity? entity in script.entities)
        {
            if (!entity)
            {
                Log.Warning($"{script.GetType().Name}: a linked entity is gone; it is skipped.");
                continue;
            }
            if (entity!.GetComponent<T>() is { } component) yield return component;
            else Log.Warning($"{script.GetType().Name}: the linked '{entity.Name}' has no {typeof(T).Name}; it is skipped.");
        }
    }
}
