/*
 * Pins down how an entity's positional records turn into typed values, whether they come from
 * plain objects or from JSON. Tests build a small list with the helpers, read one position through
 * a typed getter and compare the value or the error. Positions count from 0 in the list; within a
 * record the key is element 0 and the first value is element 1, the one getters read by default. A
 * value that cannot be read raises an EntityRecordException naming entity, position and value,
 * while the getters with a fallback tolerate a record beyond the end.
 */
using System.Numerics;
using System.Text.Json;

namespace Quill.Game.Tests.Roles;

public class EntityRecordsTests
{
    /// <summary>
    /// The entity name is fixed because the error tests expect it at the start of the message.
    /// Calls often pass two nulls first, which puts the record under test at position 2.
    /// </summary>
    private static EntityRecords Records(params object?[] records) => new("Goomba", records);

    private static object?[] Record(string key, params object?[] values) => [key, .. values];

    /// <summary>
    /// Clone gives an element that does not depend on its JsonDocument, so it can be kept in theory
    /// data.
    /// </summary>
    private static object? Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Text may carry surrounding
    /// spaces, true counts as 1, and the smallest int still fits when it arrives as a long.
    /// </summary>
    public static TheoryData<object?, int> WholeNumbers => new()
    {
        { 150, 150 },
        { 150L, 150 },
        { -2_147_483_648L, int.MinValue },
        { "150", 150 },
        { " -25 ", -25 },
        { 150.0, 150 },
        { 2.5, 2 },
        { 3.5f, 4 },
        { true, 1 },
        { Json("150"), 150 },
        { Json("\"150\""), 150 },
    };

    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void A_whole_number_reads_from_numbers_and_their_text_alike(object? value, int expected)
    {
        Assert.Equal(expected, Records(null, null, Record("speed", value)).Int(2));
    }

    /// <summary>
    /// The bool column holds for the rows that are not strings, where zero is false and other
    /// numbers are true. Text such as "-3e2" must come back from Text as written, not reformatted
    /// from the number.
    /// </summary>
    public static TheoryData<object?, double, bool, string> OtherConversions => new()
    {
        { 1.5, 1.5, true, "1.5" },
        { "1.5", 1.5, false, "1.5" },
        { 0, 0.0, false, "0" },
        { "-3e2", -300.0, false, "-3e2" },
        { Json("0.25"), 0.25, true, "0.25" },
    };

    [Theory]
    [MemberData(nameof(OtherConversions))]
    public void Numbers_and_text_convert_to_double_and_text_and_numbers_to_bool(object? value, double number, bool asBool, string text)
    {
        EntityRecords records = Records(null, null, Record("value", value));

        Assert.Equal(number, records.Double(2));
        Assert.Equal((float)number, records.Float(2));
        Assert.Equal(text, records.Text(2));
        // Numeric text reads as a number but not as a bool: "1.5" converts to 1.5, yet Bool
        // throws.
        if (value is string)
            Assert.Throws<EntityRecordException>(() => records.Bool(2));
        else
            Assert.Equal(asBool, records.Bool(2));
    }

    /// <summary>
    /// Text is matched without regard to case, and a number other than zero, such as 2, is true.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData(true, true)]
    [InlineData(2, true)]
    public void Bools_read_from_their_text_and_from_numbers(object value, bool expected)
    {
        Assert.Equal(expected, Records(null, null, Record("flipY", value)).Bool(2));
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(50, -25, 1f, -0.5f)]
    [InlineData(150, 100, 3f, 2f)]
    [InlineData("150", "-75", 3f, -1.5f)]
    public void Positions_are_level_units_divided_by_fifty(object x, object y, float worldX, float worldY)
    {
        // Worked through for the last row: "150" / 50 = 3 and "-75" / 50 = -1.5, so text
        // coordinates scale like numbers. LevelUnits converts a single element, here element 1,
        // the x.
        EntityRecords records = Records(null, null, Record("position", x, y));

        Assert.Equal(new Vector3(worldX, worldY, 0), records.Position());
        Assert.Equal(worldX, records.LevelUnits(2, 1));
    }

    [Fact]
    public void Optional_trailing_records_beyond_the_list_leave_the_defaults()
    {
        // Four records fill positions 0 to 3. Position 3 must return its stored 4 and not the
        // fallback 1, while positions 4 to 8 lie past the end and must return the fallback without
        // throwing.
        EntityRecords records = Records(Record("a"), Record("b"), Record("position", 0, 0), Record("speed", 4));

        Assert.True(records.Has(3));
        Assert.False(records.Has(4));
        Assert.Equal(4, records.IntOr(3, fallback: 1));
        Assert.Equal(1, records.IntOr(4, fallback: 1));
        Assert.Equal(2.5f, records.FloatOr(7, 2.5f));
        Assert.True(records.BoolOr(5, true));
        Assert.Equal("none", records.TextOr(6, "none"));
        Assert.Equal(0.5, records.DoubleOr(8, 0.5));
    }

    [Fact]
    public void A_dictionary_of_names_to_values_reads_from_data_and_from_json()
    {
        var given = new Dictionary<string, object?> { ["targetID"] = "12", ["delay"] = 0.5 };
        EntityRecords records = Records(null, null, Record("args", given, Json("""{ "speed": 3, "name": "Bob" }""")));

        // The second argument picks the element, so one record can hold two dictionaries: element
        // 1 is the plain one and element 2 the JSON object.
        IReadOnlyDictionary<string, object?> first = records.Dictionary(2);
        IReadOnlyDictionary<string, object?> second = records.Dictionary(2, 2);

        // A dictionary that is already in the right form is handed back as the same instance, not
        // copied, so its values stay raw: "12" is still text and needs RecordValue to become a
        // number. JSON values are converted on reading, whole numbers to long.
        Assert.Same(given, first);
        Assert.True(RecordValue.TryToInt(first["targetID"], out int id) && id == 12);
        Assert.Equal(3L, second["speed"]);
        Assert.Equal("Bob", second["name"]);
    }

    [Fact]
    public void A_level_file_list_of_lists_reads_the_same_as_plain_data()
    {
        // Numbers and text are mixed on purpose: 150 and "100" must give (3, 2), and "super" holds
        // its bool as text.
        using var document = JsonDocument.Parse("""[["id", 7], ["type", "x"], ["position", 150, "100"], ["super", "true"]]""");

        EntityRecords records = EntityRecords.FromJson("Player", document.RootElement);

        Assert.Equal(4, records.Count);
        Assert.Equal(new Vector3(3, 2, 0), records.Position());
        Assert.True(records.Bool(3));
        // The key counts as an element, so a position with x and y has three.
        Assert.Equal(3, records.ElementCount(2));
    }

    [Theory]
    [InlineData(5, 1, "Goomba: record 5: is missing (the list holds 4 records)")]
    [InlineData(2, 3, "Goomba: record 2: has no element 3 (it holds 3, its key included)")]
    [InlineData(3, 1, "Goomba: record 3: element 1 is \"fast\", which does not read as a whole number")]
    [InlineData(1, 1, "Goomba: record 1: is \"oops\", not a list of a key and values")]
    public void A_missing_record_or_a_value_that_does_not_convert_names_the_entity_the_position_and_the_value(int position, int element, string message)
    {
        // Every failing case reads this one list: position 5 is past its four records, record 2
        // has only elements 0 to 2, record 3 holds text that is no number, and record 1 is a bare
        // string instead of a list.
        EntityRecords records = Records(Record("a"), "oops", Record("position", 1, 2), Record("speed", "fast"));

        var error = Assert.Throws<EntityRecordException>(() => records.Int(position, element));

        Assert.Equal(message, error.Message);
        Assert.Equal("Goomba", error.EntityName);
        Assert.Equal(position, error.Position);
    }

    /// <summary>
    /// The first two values lie one step outside the range of an int on either side. They must
    /// raise an error and not wrap round to a wrong number.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_648L)]
    [InlineData(-2_147_483_649L)]
    [InlineData(1e10)]
    public void A_whole_number_beyond_the_range_of_an_int_is_an_error(object value)
    {
        Assert.Throws<EntityRecordException>(() => Records(null, null, Record("speed", value)).Int(2));
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("1.5.2")]
    [InlineData(null)]
    public void Values_that_fit_no_conversion_are_errors_naming_them(string? value)
    {
        // A null argument of type string still becomes one element of the record, so the null case
        // tests a present but empty value and not a missing element.
        EntityRecords records = Records(null, null, Record("value", value));

        var error = Assert.Throws<EntityRecordException>(() => records.Bool(2));
        Assert.Throws<EntityRecordException>(() => records.Double(2));
        Assert.Throws<EntityRecordException>(() => records.Dictionary(2));

        // A null value is worded as "nothing" in the message; text is quoted.
        Assert.Contains(value is null ? "nothing" : $"\"{value}\"", error.Message);
        Assert.StartsWith("Goomba: record 2: element 1", error.Message);
    }

    [Fact]
    public void Collision_types_keep_the_values_stored_in_level_data()
    {
        // Level data stores these numbers, so renumbering a member would change what existing
        // levels mean. Enum.GetValues and Enum.GetNames both order by value, which lets the two
        // lists be read side by side.
        Assert.Equal([7, 10, 17, 18], Enum.GetValues<CollisionType>().Select(t => (int)t));
        Assert.Equal(["Player", "Enemy", "Bow", "Grabby"], Enum.GetNames<CollisionType>());
    }
}
