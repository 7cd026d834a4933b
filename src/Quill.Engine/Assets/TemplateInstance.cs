namespace Quill.Engine;

/// <summary>
/// The entities and components made while one template is instantiated, by their ids. A level instantiates one for
/// every tile, most of which have no ids, overrides or records, so those tables are made only when first needed, and
/// the instances of templates inside another are taken from spares and given back once built.
/// </summary>
internal sealed class TemplateInstance(World world)
{
    private static readonly List<(Entity Entity, object Records)> NoRecords = new();

    [ThreadStatic] private static Stack<TemplateInstance>? t_spares;

    private World _world = world;

    private Dictionary<string, Entity>? _entities;
    private Dictionary<string, Component>? _components;
    private readonly List<(Component Component, TemplateComponent Definition)> _made = new();
    private List<(Entity Entity, TemplateOverride Override)>? _overrides;
    private List<(Entity Entity, object Records)>? _records;

    /// <summary>Entities whose nodes carry entity records, in file order.</summary>
    public List<(Entity Entity, object Records)> Records => _records ?? NoRecords;

    /// <summary>A spare instance (or a new one) for building a template inside another; give it back with <see cref="Return"/>.</summary>
    public static TemplateInstance Rent(World world)
    {
        if (t_spares is not { Count: > 0 } spares) return new TemplateInstance(world);
        TemplateInstance spare = spares.Pop();
        spare._world = world;
        return spare;
    }

    /// <summary>Forgets what was built, keeping the room of its tables, and goes back to the spares.</summary>
    public void Return()
    {
        _entities?.Clear();
        _components?.Clear();
        _made.Clear();
        _overrides?.Clear();
        _records?.Clear();
        _world = null!;
        (t_spares ??= new Stack<TemplateInstance>()).Push(this);
    }

    public Entity Build(TemplateNode node, Entity? parent)
    {
        Entity entity;
        if (node.Instance is { } instance)
        {
            entity = instance.BuildNested(_world);
            if (node.HasName) entity.Name = node.Name;
            foreach (TemplateOverride change in node.Overrides) (_overrides ??= new()).Add((entity, change));
        }
        else
        {
            entity = _world.CreateEntity(node.Name);
            _world.Lifecycle.SetSuspended(entity, true);
        }
        if (parent is not null) entity.Transform.SetParent(parent.Transform, worldPositionStays: false);
        if (node.Tag is not null) entity.Tag = node.Tag;
        if (node.Layer is not null) entity.Layer = _world.Layers.Require(node.Layer);
        if (node.Instance is null || node.HasPosition) entity.Transform.LocalPosition = node.Position;
        if (node.Instance is null || node.HasRotation) entity.Transform.LocalEulerZ = node.RotationZ;
        if (node.Instance is null || node.HasScale) entity.Transform.LocalScale = node.Scale;
        if (node.Records is { } records) (_records ??= new()).Add((entity, records));
        if (node.Id is not null) (_entities ??= new(StringComparer.Ordinal))[node.Id] = entity;
        foreach (TemplateComponent definition in node.Components)
        {
            Component component = entity.AddComponent(definition.Type);
            component.Enabled = definition.Enabled;
            if (definition.Id is not null) (_components ??= new(StringComparer.Ordinal))[definition.Id] = component;
            _made.Add((component, definition));
        }
        foreach (TemplateNode child in node.Children) Build(child, entity);
        if (!node.Active) entity.SetActive(false);
        return entity;
    }

    public void AssignFields()
    {
        foreach ((Component component, TemplateComponent definition) in _made)
        {
            foreach (FieldValue field in definition.Fields) field.Apply(component, this);
        }
        if (_overrides is null) return;
        foreach ((Entity entity, TemplateOverride change) in _overrides)
        {
            Component? target = null;
            foreach (Component c in entity.ComponentList)
            {
                if (change.Component.IsInstanceOfType(c))
                {
                    target = c;
                    break;
                }
            }
            if (target is not null) change.Value.Apply(target, this);
        }
    }

    public object? Resolve(string id, Type target)
    {
        if (_components is not null && _components.TryGetValue(id, out Component? component))
        {
            if (target == typeof(Entity)) return component.Entity;
            if (target == typeof(Transform)) return component.Transform;
            return component;
        }
        Entity entity = (_entities ?? throw new KeyNotFoundException($"The template has no entity '{id}'."))[id];
        if (target == typeof(Entity)) return entity;
        if (target == typeof(Transform)) return entity.Transform;
        foreach (Component c in entity.ComponentList)
        {
            if (target.IsInstanceOfType(c)) return c;
        }
        return null;
    }
}
