namespace Quill.Engine;

/// <summary>A component of a <see cref="TemplateDraft"/>, named by its type as in a template file.</summary>
public sealed class TemplateDraftComponent(string type)
{
    public string Type { get; } = type;

    /// <summary>
    /// Field name to value: a <see cref="System.Text.Json.JsonElement"/> written as in a template file, a
    /// <see cref="TemplateReference"/>, or a list (an <c>object?[]</c>) of such values for a list field.
    /// </summary>
    public List<KeyValuePair<string, object?>> Fields { get; } = new();
}
