namespace Quill;

/// <summary>
/// A level object's field holds a value of the right kind that the piece cannot work with (a speed below zero, a
/// direction other than −1, 0 or +1). The level builder turns it into an error naming the level, entity and field.
/// </summary>
public sealed class EntityFieldException(string entityName, string field, string problem)
    : Exception($"{entityName}: field '{field}': {problem}")
{
    public string EntityName { get; } = entityName;

    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
