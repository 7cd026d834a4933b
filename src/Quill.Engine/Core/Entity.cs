namespace Quill.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform in the hierarchy and a list of
/// components. Entities are made by <see cref="World.CreateEntity"/> or by instantiating a template.
/// </summary>
public sealed class Entity
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private int _layer;

    internal Entity(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        Id = world.NextEntityId();
    }

    public World World { get; }

    /// <summary>Unique within the world, in creation order.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene whose load or unload this entity lives and dies with (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            string tag = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == _tag) return;
            World.Tags.Move(this, _tag, tag);
            _tag = tag;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer index runs from 0 to 31.");
            if (value == _layer) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++) _components[i].OnLayerChanged();
        }
    }

    public string LayerName
    {
        get => World.Layers.NameOf(_layer);
        set => Layer = World.Layers.Require(value);
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Destroy was asked for; the entity goes away at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Fully removed from the world.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>Where the entity stands in its tag's list of the world's tag index.</summary>
    internal int TagSlot = -1;

    /// <summary>The scene whose roots hold this entity, and its place among them.</summary>
    internal Scene? RootScene;
    internal int RootSlot = -1;

    internal bool Suspended { get; set; }

    /// <summary>One of its components ever had a routine or a delayed call (see <see cref="Component.HasScheduledWork"/>).</summary>
    internal bool HasScheduledWork { get; set; }

    internal bool PersistsAcrossLoads { get; set; }

    // The list itself, not an interface: a foreach over it must not box an enumerator.
    internal List<Component> ComponentList => _components;

    /// <summary>True for a live entity, false for null or a destroyed one.</summary>
    public static implicit operator bool(Entity? entity) => entity is not null && !entity.IsDestroyed;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        World.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)World.Lifecycle.Attach(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        }
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create '{type.FullName}'."));
        return World.Lifecycle.Attach(this, component);
    }

    internal void AddComponentInstance(Component component) => _components.Add(component);

    internal void RemoveComponentInstance(Component component) => _components.Remove(component);

    /// <summary>The first live component of this entity that is a T (a class or an interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsGone) return found;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live T of this entity to <paramref name="results"/>; returns how many were added.</summary>
    public int GetComponents<T>(List<T> results) where T : class
    {
        int added = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsGone)
            {
                results.Add(found);
                added++;
            }
        }
        return added;
    }

    /// <summary>The first T on this entity or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Suspended) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Suspended) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Entity.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this entity or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.Entity.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnParentChanged(Entity? oldParent)
    {
        World.Lifecycle.OnReparented(this, oldParent);
    }

    public override string ToString() => Name;
}
