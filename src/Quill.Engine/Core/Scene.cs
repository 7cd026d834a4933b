namespace Quill.Engine;

/// <summary>A loaded scene: its name and its root entities in creation order.</summary>
public sealed class Scene
{
    // In creation order; an entity that leaves leaves a blank (null), squeezed out before the roots are read or once
    // the blanks are half the list, so adding and removing a root stay constant time however large the scene.
    private readonly List<Entity> _roots = new();
    private int _blanks;

    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public World World { get; }

    public IReadOnlyList<Entity> Roots
    {
        get
        {
            if (_blanks > 0) Squeeze();
            return _roots;
        }
    }

    /// <summary>Creates an entity at the root of this scene.</summary>
    public Entity CreateEntity(string name) => World.CreateEntity(name, this);

    internal void AddRoot(Entity entity)
    {
        if (IsRoot(entity)) return;
        entity.RootScene = this;
        entity.RootSlot = _roots.Count;
        _roots.Add(entity);
    }

    internal void RemoveRoot(Entity entity)
    {
        if (!IsRoot(entity)) return;
        _roots[entity.RootSlot] = null!;
        entity.RootScene = null;
        entity.RootSlot = -1;
        if (++_blanks >= 16 && _blanks * 2 >= _roots.Count) Squeeze();
    }

    private bool IsRoot(Entity entity) =>
        entity.RootScene == this && (uint)entity.RootSlot < (uint)_roots.Count && _roots[entity.RootSlot] == entity;

    private void Squeeze()
    {
        int kept = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i] is not { } root) continue;
            root.RootSlot = kept;
            _roots[kept++] = root;
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
        _blanks = 0;
    }

    public override string ToString() => Name;
}
