namespace Quill.Engine;

/// <summary>A draft's field value naming an entity or component of the same template by id, as {"ref": "id"} does in a file.</summary>
public sealed record TemplateReference(string Id);
