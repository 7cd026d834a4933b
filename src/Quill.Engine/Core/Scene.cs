namespace Quill.Engine;

/// <summary>A loaded scene: its name and its root entities in creation order.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = new();

    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public World World { get; }

    public IReadOnlyList<Entity> Roots => _roots;

    /// <summary>Creates an entity at the root of this scene.</summary>
    public Entity CreateEntity(string name) => World.CreateEntity(name, this);

    internal void AddRoot(Entity entity)
    {
        if (!_roots.Contains(entity)) _roots.Add(entity);
    }

    internal void RemoveRoot(Entity entity) => _roots.Remove(entity);

    public override string ToString() => Name;
}
