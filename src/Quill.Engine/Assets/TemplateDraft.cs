using System.Numerics;
using System.Text.Json;

namespace Quill.Engine;

/// <summary>
/// An entity of a template put together in code rather than read from a template file, for content kept in a format
/// of its own (a level's map and entity list). <see cref="Template.FromDraft"/> checks it as it checks a file: every
/// template, component type, field, override and reference.
/// </summary>
public sealed class TemplateDraft
{
    public string? Id { get; init; }

    /// <summary>The entity's name; an instance without one keeps the root name of its template.</summary>
    public string? Name { get; init; }

    /// <summary>The local position; an instance without one keeps its template's.</summary>
    public Vector3? Position { get; init; }

    /// <summary>The asset path of the template this entity is an instance of ("Prefabs/Ground").</summary>
    public string? InstanceOf { get; init; }

    /// <summary>An object of "Component.field" to value, set on the instance's root as a file's "overrides" are.</summary>
    public JsonElement? Overrides { get; init; }

    /// <summary>
    /// The entity records handed to whoever instantiates the template. JSON is checked as a file's "records"; any
    /// other value is handed on as it is.
    /// </summary>
    public object? Records { get; init; }

    public List<TemplateDraftComponent> Components { get; } = new();

    public List<TemplateDraft> Children { get; } = new();
}
