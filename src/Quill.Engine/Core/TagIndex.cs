namespace Quill.Engine;

/// <summary>
/// Entities by tag, so lookups by tag never scan the scene. Each entity knows its place in its tag's list, so taking
/// one out is a constant-time blank instead of a search: unloading a level of ten thousand tiles stays linear. The
/// blanks are squeezed out once they are half the list, keeping the order in which entities were tagged.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, TagList> _byTag = new(StringComparer.Ordinal);

    public void Add(Entity entity) => ListFor(entity.Tag).Add(entity);

    public void Move(Entity entity, string from, string to)
    {
        if (entity.IsGone) return;
        if (_byTag.TryGetValue(from, out TagList? old)) old.Remove(entity);
        ListFor(to).Add(entity);
    }

    public void Remove(Entity entity)
    {
        if (_byTag.TryGetValue(entity.Tag, out TagList? list)) list.Remove(entity);
    }

    public Entity? FindFirstActive(string tag)
    {
        if (!_byTag.TryGetValue(tag, out TagList? list)) return null;
        List<Entity?> entities = list.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            if (entities[i] is { ActiveInHierarchy: true, IsDestroyed: false } e) return e;
        }
        return null;
    }

    public int FindActive(string tag, List<Entity> results)
    {
        if (!_byTag.TryGetValue(tag, out TagList? list)) return 0;
        int added = 0;
        List<Entity?> entities = list.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            if (entities[i] is not { ActiveInHierarchy: true, IsDestroyed: false } e) continue;
            results.Add(e);
            added++;
        }
        return added;
    }

    private TagList ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out TagList? list))
        {
            list = new TagList();
            _byTag[tag] = list;
        }
        return list;
    }

    private sealed class TagList
    {
        private const int SqueezeFrom = 16;
        private int _blanks;

        /// <summary>In tagging order, with blanks (null) where entities left.</summary>
        public readonly List<Entity?> Entities = new();

        public void Add(Entity entity)
        {
            entity.TagSlot = Entities.Count;
            Entities.Add(entity);
        }

        public void Remove(Entity entity)
        {
            int slot = entity.TagSlot;
            if ((uint)slot >= (uint)Entities.Count || Entities[slot] != entity) return;
            Entities[slot] = null;
            entity.TagSlot = -1;
            if (++_blanks >= SqueezeFrom && _blanks * 2 >= Entities.Count) Squeeze();
        }

        private void Squeeze()
        {
            int kept = 0;
            for (int i = 0; i < Entities.Count; i++)
            {
                if (Entities[i] is not { } e) continue;
                e.TagSlot = kept;
                Entities[kept++] = e;
            }
            Entities.RemoveRange(kept, Entities.Count - kept);
            _blanks = 0;
        }
    }
}
