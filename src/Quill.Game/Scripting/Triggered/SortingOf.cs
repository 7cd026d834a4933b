using Quill.Engine;

namespace Quill;

/// <summary>Moves an entity's sprite to another sorting layer, for the scripts that re-sort what walks into them.</summary>
internal static class SortingOf
{
    public static void Set(Entity? entity, string sortingLayer)
    {
        if (entity is null) return;
        if ((entity.GetComponent<SpriteRenderer>() ?? entity.GetComponentInChildren<SpriteRenderer>(includeInactive: true)) is { } sprite)
            sprite.SortingLayerName = sortingLayer;
        else
            Log.Warning($"'{entity.Name}' has no sprite to move to the sorting layer '{sortingLayer}'.");
    }
}
