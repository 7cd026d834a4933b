namespace Quill;

/// <summary>A level object's records lack a record it needs, or hold a value that does not convert.</summary>
public sealed class EntityRecordException : Exception
{
    public EntityRecordException(string entityName, int position, string message)
        : base($"{entityName}: record {position}: {message}")
    {
        EntityName = entityName;
        Position = position;
    }

    public string EntityName { get; }

    /// <summary>The record's position in the entity's list.</summary>
    public int Position { get; }
}
