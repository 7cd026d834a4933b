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

    public void CheckLayers(World world, string source)
    {
        if (Layer is not null && world.Layers.IndexOf(Layer) < 0)
        {
            throw new TemplateException(source, Path, "layer", $"there is no layer named '{Layer}'");
        }
        foreach (TemplateNode child in Children) child.CheckLayers(world, source);
    }
}
