namespace Quill.Engine;

/// <summary>One component of a template entity and the values of its fields.</summary>
internal sealed class TemplateComponent
{
    public required Type Type { get; init; }
    public string? Id { get; init; }
    public bool Enabled { get; init; } = true;
    public List<FieldValue> Fields { get; } = new();
}
