using System.Numerics;

namespace Quill.Engine;

/// <summary>One entity of a template, already checked.</summary>
internal sealed class TemplateNode
{
    public required string Path { get; init; }
    public string? Id { get; init; }
    public required string Name { get; init; }
    public string? Tag { get; init; }
    public string? Layer { get; init; }
    public bool Active { get; init; } = true;
    public Vector3 Position { get; init; }
    public float RotationZ { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    /// <summary>Another template this entity is an instance of, with <see cref="Overrides"/> set on its root's components.</summary>
    public Template? Instance { get; init; }

    public List<TemplateOverride> Overrides { get; } = new();

    /// <summary>The entity records handed to whoever instantiates the template (a level builder): a file's JSON as written, or a draft's value.</summary>
    public object? Records { get; init; }

    /// <summary>Whether a name, tag, layer or pose was given for an instance node, so it replaces the instanced template's own.</summary>
    public bool HasName { get; init; }
    public bool HasPosition { get; init; }
    public bool HasRotation { get; init; }
    public bool HasScale { get; init; }

    public void CheckLayers(World world, string source)
    {
        if (Layer is not null && world.Layers.IndexOf(Layer) < 0)
        {
            throw new TemplateException(source, Path, "layer", $"there is no layer named '{Layer}'");
        }
        Instance?.CheckLayers(world);
        foreach (TemplateNode child in Children) child.CheckLayers(world, source);
    }
}
