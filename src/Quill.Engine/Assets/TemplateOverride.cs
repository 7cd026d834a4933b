namespace Quill.Engine;

/// <summary>A field value set on a component of a template instance's root, replacing the template's own.</summary>
internal sealed class TemplateOverride(Type component, FieldValue value)
{
    public Type Component { get; } = component;

    public FieldValue Value { get; } = value;
}
