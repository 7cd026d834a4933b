namespace Quill;

/// <summary>
/// A level piece whose fields may hold values of the right kind that it cannot work with (a negative size, a
/// missing part). The level-building step asks every piece once the level is built, records or not, and refuses
/// the level with an error naming the level, the entity and the field.
/// </summary>
public interface IChecksFields
{
    /// <summary>Throws an <see cref="EntityFieldException"/> for the first field the piece cannot work with.</summary>
    void CheckFields();
}
