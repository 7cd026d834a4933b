/*
 * Feeds hand-written records to a platform's deserializer and checks the position and path height
 * it sets, or the error it throws when a record is missing, too short or of the wrong type.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

public class PlatformDeserializerTests
{
    /// <summary>
    /// Every row becomes a list inside one outer list, under the name "Lift" that error messages
    /// must repeat.
    /// </summary>
    private static EntityRecords Records(params object?[][] records) =>
        new("Lift", records.Select(r => (object?)r.ToList()).ToList());

    [Fact]
    public void The_records_place_the_platform_and_set_the_height_of_its_path()
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place("Platform", Vector2.Zero);

        entity.GetComponent<PlatformDeserializer>()!.Deserialize(Records(["name", "Platform"], ["x"], ["position", 125, -50], ["height", 240]));

        // Record units are a fiftieth of a world unit: 125 becomes 2.5, -50 becomes -1 and the
        // height 240 becomes 4.8.
        Assert.Equal(new Vector3(2.5f, -1f, 0), entity.Transform.Position);
        Assert.Equal(new Vector3(0, 4.8f, 0), entity.GetComponent<PlatformController>()!.localWaypoints[1]);
    }

    /// <summary>
    /// Records and elements are counted from 0, and element 0 is the key. Three records therefore
    /// lack record 3, and a position with one number lacks element 2.
    /// </summary>
    public static TheoryData<object?[][], string> BadRecords => new()
    {
        { [["name"], ["x"], ["position", 1, 2]], "record 3: is missing" },
        { [["name"], ["x"], ["position", 1, 2], ["height", "tall"]], "record 3: element 1 is \"tall\"" },
        { [["name"], ["x"], ["position", 1]], "record 2: has no element 2" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Bad_records_are_reported_with_the_entity_and_the_record(object?[][] records, string message)
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place("Platform", Vector2.Zero);

        var error = Assert.Throws<EntityRecordException>(() => entity.GetComponent<PlatformDeserializer>()!.Deserialize(Records(records)));

        Assert.Contains("Lift", error.Message);
        Assert.Contains(message, error.Message);
    }
}
