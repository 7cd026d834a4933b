namespace Quill.Engine;

/// <summary>
/// A world's components grouped by their exact type, each group in creation order, so that finding the components of
/// a kind looks only through the groups of types of that kind rather than through every tile of a large level.
/// Which groups fit a kind asked for is worked out once and extended as new types appear.
/// </summary>
internal sealed class ComponentsByType
{
    private readonly List<List<Component>> _groups = new();
    private readonly List<Type> _groupTypes = new();
    private List<Component>?[] _bySlot = new List<Component>?[64];
    private readonly Dictionary<Type, Matches> _matches = new();

    public void Add(Component component, ComponentHooks hooks)
    {
        if (hooks.Slot >= _bySlot.Length) Array.Resize(ref _bySlot, Math.Max(hooks.Slot + 1, _bySlot.Length * 2));
        List<Component>? group = _bySlot[hooks.Slot];
        if (group is null)
        {
            group = new List<Component>();
            _bySlot[hooks.Slot] = group;
            _groups.Add(group);
            _groupTypes.Add(hooks.Type);
        }
        group.Add(component);
    }

    /// <summary>The first component that is a T, not destroyed and on an active entity, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        List<List<Component>> groups = GroupsOf(typeof(T));
        Component? best = null;
        for (int g = 0; g < groups.Count; g++)
        {
            List<Component> group = groups[g];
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
        List<List<Component>> groups = GroupsOf(typeof(T));
        int first = results.Count, fromGroups = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            List<Component> group = groups[g];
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
        for (int g = 0; g < _groups.Count; g++) ComponentLifecycle.RemoveGone(_groups[g]);
    }

    private static bool IsFound(Component c, bool includeInactive) =>
        !c.IsGone && !c.IsDestroyed && (includeInactive || c.Entity.ActiveInHierarchy);

    private List<List<Component>> GroupsOf(Type kind)
    {
        if (!_matches.TryGetValue(kind, out Matches? matches))
        {
            matches = new Matches();
            _matches[kind] = matches;
        }
        for (; matches.Checked < _groupTypes.Count; matches.Checked++)
        {
            if (kind.IsAssignableFrom(_groupTypes[matches.Checked])) matches.Groups.Add(_groups[matches.Checked]);
        }
        return matches.Groups;
    }

    private sealed class Matches
    {
        public int Checked;
        public readonly List<List<Component>> Groups = new();
    }

    private sealed class CreationOrder<T> : IComparer<T>
    {
        public static readonly CreationOrder<T> Instance = new();

        public int Compare(T? x, T? y) => ((Component)(object)x!).Order.CompareTo(((Component)(object)y!).Order);
    }
}
