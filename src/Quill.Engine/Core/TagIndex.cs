namespace Quill.Engine;

/// <summary>Entities by tag, so lookups by tag never scan the scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<Entity>> _byTag = new(StringComparer.Ordinal);

    public void Add(Entity entity) => ListFor(entity.Tag).Add(entity);

    public void Move(Entity entity, string from, string to)
    {
        if (entity.IsGone) return;
        if (_byTag.TryGetValue(from, out List<Entity>? old)) old.Remove(entity);
        ListFor(to).Add(entity);
    }

    public void Remove(Entity entity)
    {
        if (_byTag.TryGetValue(entity.Tag, out List<Entity>? list)) list.Remove(entity);
    }

    public Entity? FindFirstActive(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<Entity>? list)) return null;
        foreach (Entity e in list)
        {
            if (e.ActiveInHierarchy && !e.IsDestroyed) return e;
        }
        return null;
    }

    public int FindActive(string tag, List<Entity> results)
    {
        if (!_byTag.TryGetValue(tag, out List<Entity>? list)) return 0;
        int added = 0;
        foreach (Entity e in list)
        {
            if (!e.ActiveInHierarchy || e.IsDestroyed) continue;
            results.Add(e);
            added++;
        }
        return added;
    }

    private List<Entity> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<Entity>? list))
        {
            list = new List<Entity>();
            _byTag[tag] = list;
        }
        return list;
    }
}
