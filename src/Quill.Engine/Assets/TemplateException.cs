/*
 * Carries a template error both as one readable message and as separate properties, so a catcher
 * can use the parts without parsing the text.
 */
namespace Quill.Engine;

/// <summary>Bad template data: names the file, the entity and the field at fault.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string? entity, string? field, string problem, Exception? inner = null)
        : base(Compose(file, entity, field, problem), inner)
    {
        File = file;
        EntityPath = entity;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? EntityPath { get; }

    public string? Field { get; }

    public string Problem { get; }

    /// <summary>
    /// Static because it runs for the base constructor, before the properties are set. Null parts
    /// are left out: "a.json", "Door", null gives "a.json, entity 'Door': problem".
    /// </summary>
    private static string Compose(string file, string? entity, string? field, string problem)
    {
        string where = file;
        if (entity is not null) where += $", entity '{entity}'";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
