namespace Quill.Engine;

/// <summary>
/// A world's components grouped by their exact type, each group in creation order, so that finding the components of
/// a kind looks only through the groups of types of that kind rather than through every tile of a large level.
/// Which groups fit a kind asked for is worked out once and extended as new types appear.
/// </summary>
internal sealed class ComponentsByType
{
    private readonly List<Group> _groups = new();
    private Group?[] _bySlot = new Group?[64];
    private readonly Dictionary<Type, Matches> _matches = new();

    public void Add(Component component, ComponentHooks hooks)
    {
        if (hooks.Slot >= _bySlot.Length) Array.Resize(ref _bySlot, Math.Max(hooks.Slot + 1, _bySlot.Length * 2));
        Group? group = _bySlot[hooks.Slot];
        if (group is null)
        {
            group = new Group(hooks.Type);
            _bySlot[hooks.Slot] = group;
            _groups.Add(group);
        }
        group.Items.Add(component);
        group.Live++;
    }

    /// <summary>Told when a component is gone, so a group of which nothing is left is emptied without being read.</summary>
    public void NoteGone(Component component) => _bySlot[component.Hooks.Slot]!.Live--;

    /// <summary>The first component that is a T, not destroyed and on an active entity, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        List<Group> groups = GroupsOf(typeof(T));
        Component? best = null;
        for (int g = 0; g < groups.Count; g++)
        {
            List<Component> group = groups[g].Items;
            for (int i = 0; i < group.Count; i++)
            {
                Component c = group[i];
                if (best is not null && c.Order > best.Order) break;
                if (IsFound(c, includeInactive: false))
                {
                    best = c;
                    break;
                }
            }
        }
        return best as T;
    }

    /// <summary>Adds every T that is not destroyed (and, unless asked, on an active entity) in creation order.</summary>
    public int FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        List<Group> groups = GroupsOf(typeof(T));
        int first = results.Count, fromGroups = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            List<Component> group = groups[g].Items;
            int before = results.Count;
            for (int i = 0; i < group.Count; i++)
            {
                Component c = group[i];
                if (IsFound(c, includeInactive)) results.Add((T)(object)c);
            }
            if (results.Count > before) fromGroups++;
        }
        int added = results.Count - first;
        if (fromGroups > 1) results.Sort(first, added, CreationOrder<T>.Instance);
        return added;
    }

    public void RemoveGone()
    {
        for (int g = 0; g < _groups.Count; g++)
        {
            Group group = _groups[g];
            if (group.Live == group.Items.Count) continue;
            if (group.Live == 0) group.Items.Clear();
            else ComponentLifecycle.RemoveGone(group.Items);
        }
    }

    private static bool IsFound(Component c, bool includeInactive) =>
        !c.IsGone && !c.IsDestroyed && (includeInactive || c.Entity.ActiveInHierarchy);

    private List<Group> GroupsOf(Type kind)
    {
        if (!_matches.TryGetValue(kind, out Matches? matches))
        {
            matches = new Matches();
            _matches[kind] = matches;
        }
        for (; matches.Checked < _groups.Count; matches.Checked++)
        {
            if (kind.IsAssignableFrom(_groups[matches.Checked].Type)) matches.Groups.Add(_groups[matches.Checked]);
        }
        return matches.Groups;
    }

    private sealed class Group(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Component> Items = new();

        /// <summary>How many of <see cref="Items"/> are not gone.</summary>
        public int Live;
    }

    private sealed class Matches
    {
        public int Checked;
        public readonly List<Group> Groups = new();
    }

    private sealed class CreationOrder<T> : IComparer<T>
    {
        public static readonly CreationOrder<T> Instance = new();

        public int Compare(T? x, T? y) => ((Component)(object)x!).Order.CompareTo(((Component)(object)y!).Order);
    }
}
