/*
 * Checks how a brick is set up from its data, first one brick at a time and then through a whole
 * level. The single-brick tests build an EntityRecords by hand with Listed or MapCell, pass it to
 * Deserialize on a brick in a BrickScene, and read back the brick's fields or the refusal message.
 * The level tests put placeholder ids into one JSON level, load it through a LevelFixture, and
 * look at the bricks, the debris pool or the error log. Refusals name records by index from zero,
 * so the order in which records are built here is part of what is tested.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Blocks;

public class BrickRecordsTests
{
    /// <summary>
    /// Pairs values with keys by position, after two fixed records, so value i becomes record i +
    /// 2: position is record 2, type is 5 and fallDT is 6. Passing fewer values leaves the last
    /// records out; more than five would run past the keys. A lone object array would be taken as
    /// the whole value list, not as the position.
    /// </summary>
    private static EntityRecords Listed(params object?[] values)
    {
        var records = new List<object?> { new List<object?> { "name", "Brick" }, new List<object?> { "kind", 0 } };
        string[] keys = ["position", "triggerID", "onBreakTriggerID", "type", "fallDT"];
        // An object array is spread behind its key, so { 150, 60 } becomes ["position", 150, 60];
        // other values give a plain key and value pair.
        for (int i = 0; i < values.Length; i++) records.Add(values[i] is object?[] many ? new List<object?>([keys[i], .. many]) : new List<object?> { keys[i], values[i] });
        return new EntityRecords("Brick", records);
    }

    /// <summary>
    /// Here the tileset is record 1, which is the index the refusal for tileset 4 has to name.
    /// </summary>
    private static EntityRecords MapCell(int tileset) =>
        new("Brick", [new List<object?> { "name", "Brick" }, new List<object?> { "tileset", tileset }, new List<object?> { "position", 45, 75 }]);

    [Fact]
    public void A_listed_brick_reads_its_corner_ids_type_and_fall_delay()
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(Vector2.Zero);

        brick.Deserialize(Listed(new object?[] { 150, 60 }, "lift", "trap", 1, 0.25));

        // The position is a corner: at 50 record units to a world unit, 150 gives 3.0 and 60 gives
        // 1.2, and half of a 0.6 brick is added to each.
        Assert.Equal(new Vector3(3.3f, 1.5f, 0f), brick.Transform.Position);
        Assert.Equal(("lift", "trap", BrickType.dynamicBrick, 0.25f), (brick.triggerID, brick.onBreakTriggerID, brick.type, brick.fallDT));
    }

    [Theory]
    [InlineData(1, "brick_meadow")]
    [InlineData(2, "brick_castle")]
    [InlineData(3, "brick_castle")]
    public void A_map_cell_keeps_its_centre_and_takes_the_look_of_the_level_tileset(int tileset, string sprite)
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(Vector2.Zero);

        brick.Deserialize(MapCell(tileset));

        // No half brick is added for a map cell: 45 / 50 = 0.9 and 75 / 50 = 1.5.
        Assert.Equal((new Vector3(0.9f, 1.5f, 0f), tileset, sprite), (brick.Transform.Position, brick.tileset, brick.GetComponent<SpriteRenderer>()!.Sprite!.Name));
    }

    /// <summary>
    /// In order: a number outside the two types, a missing fallDT (four values end at record 5, so
    /// record 6 is absent), text where the type number belongs, and a tileset above 3.
    /// </summary>
    public static TheoryData<Func<EntityRecords>, string> BadRecords => new()
    {
        { () => Listed(new object?[] { 150, 60 }, "", "", 2, 0), "record 5: the brick type is 2, not 0 (staticBrick) or 1 (dynamicBrick)" },
        { () => Listed(new object?[] { 150, 60 }, "", "", 0), "record 6" },
        { () => Listed(new object?[] { 150, 60 }, "", "", "heavy", 0), "record 5" },
        { () => MapCell(4), "record 1: the tileset is 4" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Bad_records_are_refused_by_entity_and_record(Func<EntityRecords> records, string message)
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(Vector2.Zero);

        var error = Assert.Throws<EntityRecordException>(() => brick.Deserialize(records()));

        Assert.Contains("Brick", error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// TRIGGER and PULL are placeholders that each test replaces or leaves as ids no zone has. The
    /// records of TrapBrick keep the order that the messages count by: triggerID is record 3 and
    /// onBreakTriggerID is record 4.
    /// </summary>
    private const string Level = """
        {
          "name": "Level_Test",
          "segments": [6.0],
          "tileset": 2,
          "legend": { "#": "Prefabs/Block", "B": "Prefabs/Brick" },
          "map": [ "..B..", "#####" ],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "template": "Prefabs/Brick", "name": "TrapBrick",
              "records": [["name", "Brick"], ["type", 0], ["position", 150, 60], ["triggerID", "TRIGGER"], ["onBreakTriggerID", "PULL"], ["type", 1], ["fallDT", 0]] }
          ]
        }
        """;

    private static LevelFixture BrickLevel()
    {
        var level = new LevelFixture();
        // The level uses the real brick and debris templates, copied from the test output folder
        // into the fixture's own content.
        foreach (string name in new[] { "Brick", "BrickPart" }) level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        return level;
    }

    [Fact]
    public void A_level_places_bricks_by_map_and_by_record_and_builds_its_debris_pool()
    {
        using LevelFixture level = BrickLevel();

        level.Load("Level_Test", Level.Replace("\"TRIGGER\"", "\"\"").Replace("\"PULL\"", "\"\""));

        var bricks = new List<BrickController>();
        level.World.FindObjectsOfType(bricks);
        BrickController mapped = bricks.Single(b => b.Entity.Name != "TrapBrick"), listed = bricks.Single(b => b.Entity.Name == "TrapBrick");
        // The B stands in column 2, one row above the bottom: 2 * 0.6 + 0.3 = 1.5 across and 0.6 +
        // 0.3 = 0.9 up. The tileset comes from the level.
        Assert.Equal((new Vector3(1.5f, 0.9f, 0f), 2, "brick_castle"), (mapped.Transform.Position, mapped.tileset, mapped.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.Equal((new Vector3(3.3f, 1.5f, 0f), BrickType.dynamicBrick), (listed.Transform.Position, listed.type));
        BrickPartPool first = BrickPartPool.instance!;
        Assert.Equal(BrickPartPool.PoolSize, first.Available);

        // Playing the level again builds it anew, with a full pool of its own.
        level.World.Scenes.ReloadActiveScene();
        level.World.Step();
        Assert.NotSame(first, BrickPartPool.instance);
        Assert.Equal(BrickPartPool.PoolSize, BrickPartPool.instance!.Available);
    }

    /// <summary>
    /// Each case clears one id and keeps the other, so the message can come from just the one that
    /// was kept.
    /// </summary>
    [Theory]
    [InlineData("\"PULL\"", "\"\"", "record 3: names the trigger zone 'TRIGGER'")]
    [InlineData("\"TRIGGER\"", "\"\"", "record 4: names the trigger zone 'PULL' to pull on breaking")]
    public void A_trigger_id_no_zone_has_refuses_the_level_naming_level_entity_and_record(string kept, string cleared, string message)
    {
        using LevelFixture level = BrickLevel();

        string active = level.Load("Level_Test", Level.Replace(kept, cleared));

        Assert.Equal("MainMenu", active);
        // One error line has to carry the level, the entity and the record together; the parts
        // spread over several lines would not pass.
        Assert.Contains(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Level_Test") && l.Text.Contains("TrapBrick") && l.Text.Contains(message));
    }
}
