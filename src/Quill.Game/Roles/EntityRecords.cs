using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Quill;

/// <summary>
/// Reads a level object's entity records: an ordered list of records, each an ordered list whose element 0 is a
/// key nobody reads and whose elements 1, 2, … are values. Records are found by position; optional trailing
/// records are tested by the list's length (<see cref="Has"/>). Coordinates and sizes are whole level units, 50 to
/// a world unit. A missing required record or element, or a value that does not convert, throws an
/// <see cref="EntityRecordException"/> naming the entity, the record position and the value.
/// </summary>
public sealed class EntityRecords
{
    /// <summary>Level units in one world unit.</summary>
    public const float LevelUnitsPerWorldUnit = 50f;

    /// <summary>The record holding an entity's position (element 1 = x, element 2 = y), in every class that reads one.</summary>
    public const int PositionRecord = 2;

    private readonly IReadOnlyList<object?> _records;

    public EntityRecords(string entityName, IReadOnlyList<object?> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        EntityName = entityName;
        _records = records;
    }

    /// <summary>The records of a level file's JSON list of lists.</summary>
    public static EntityRecords FromJson(string entityName, JsonElement records)
    {
        if (records.ValueKind != JsonValueKind.Array)
            throw new EntityRecordException(entityName, 0, $"the records must be a list, not {records.ValueKind.ToString().ToLowerInvariant()}");
        return new EntityRecords(entityName, (List<object?>)RecordValue.FromJson(records)!);
    }

    public string EntityName { get; }

    /// <summary>How many records the list holds.</summary>
    public int Count => _records.Count;

    /// <summary>Whether the list reaches <paramref name="position"/>: an optional record is read only when it does.</summary>
    public bool Has(int position) => position >= 0 && position < _records.Count;

    /// <summary>The elements of a record, its key included.</summary>
    public int ElementCount(int position) => Record(position).Count;

    /// <summary>The raw value of an element.</summary>
    public object? Value(int position, int element = 1)
    {
        IList record = Record(position);
        if (element < 0 || element >= record.Count)
            throw new EntityRecordException(EntityName, position, $"has no element {element} (it holds {record.Count}, its key included)");
        return record[element];
    }

    public int Int(int position, int element = 1) =>
        RecordValue.TryToInt(Value(position, element), out int result) ? result : throw Unconvertible(position, element, "a whole number");

    public double Double(int position, int element = 1) =>
        RecordValue.TryToDouble(Value(position, element), out double result) ? result : throw Unconvertible(position, element, "a number");

    public float Float(int position, int element = 1) => (float)Double(position, element);

    public bool Bool(int position, int element = 1) =>
        RecordValue.TryToBool(Value(position, element), out bool result) ? result : throw Unconvertible(position, element, "true or false");

    public string Text(int position, int element = 1) =>
        RecordValue.TryToText(Value(position, element), out string result) ? result : throw Unconvertible(position, element, "a text");

    public IReadOnlyDictionary<string, object?> Dictionary(int position, int element = 1) =>
        RecordValue.TryToDictionary(Value(position, element), out var result) ? result : throw Unconvertible(position, element, "a dictionary of names to values");

    /// <summary>A record that is itself a dictionary of names to values, not a list of a key and values.</summary>
    public IReadOnlyDictionary<string, object?> DictionaryRecord(int position)
    {
        if (!Has(position))
            throw new EntityRecordException(EntityName, position, $"is missing (the list holds {_records.Count} records)");
        return RecordValue.TryToDictionary(_records[position], out var result)
            ? result
            : throw new EntityRecordException(EntityName, position, $"is {RecordValue.Describe(_records[position])}, not a dictionary of names to values");
    }

    /// <summary>A whole number of level units as world units.</summary>
    public float LevelUnits(int position, int element = 1) => Int(position, element) / LevelUnitsPerWorldUnit;

    /// <summary>The record's elements 1 and 2 as a world position at z = 0.</summary>
    public Vector3 Position(int position = PositionRecord) => new(LevelUnits(position, 1), LevelUnits(position, 2), 0f);

    public int IntOr(int position, int fallback, int element = 1) => Has(position) ? Int(position, element) : fallback;

    public double DoubleOr(int position, double fallback, int element = 1) => Has(position) ? Double(position, element) : fallback;

    public float FloatOr(int position, float fallback, int element = 1) => Has(position) ? Float(position, element) : fallback;

    public bool BoolOr(int position, bool fallback, int element = 1) => Has(position) ? Bool(position, element) : fallback;

    public string TextOr(int position, string fallback, int element = 1) => Has(position) ? Text(position, element) : fallback;

    private IList Record(int position)
    {
        if (!Has(position))
            throw new EntityRecordException(EntityName, position, $"is missing (the list holds {_records.Count} records)");
        return RecordValue.Normalize(_records[position]) switch
        {
            IList list => list,
            var other => throw new EntityRecordException(EntityName, position, $"is {RecordValue.Describe(other)}, not a list of a key and values"),
        };
    }

    private EntityRecordException Unconvertible(int position, int element, string wanted) =>
        new(EntityName, position, $"element {element} is {RecordValue.Describe(Value(position, element))}, which does not read as {wanted}");
}
