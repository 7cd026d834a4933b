/*
 * Loads small levels from JSON text and checks what becomes of their trigger zones: fields read
 * from positional records, argument lists, links from bricks and boxes, and refusals. ZoneLevel
 * wraps the entity text into a level and LevelFixture loads it. Load returns a scene name, and any
 * name but Level_Test means the level was refused; the reason is then looked for in the world's
 * error log. One test goes on to play its level, breaking a brick to pull the zone.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Scripting;

/// <summary>Trigger zones read from level records, the pieces that join them, and the levels refused for a zone's script.</summary>
public class TriggerZoneLevelTests
{
    /// <summary>
    /// Records 0 to 4 of a zone. Records are read by position, so whatever a test adds after these
    /// starts at 5: arguments at 5, script at 6, role at 7. The id "rain" is the name by which
    /// bricks and boxes refer to the zone.
    /// </summary>
    private const string Head = """["name", "Zone"], ["type", 0], ["position", 100, 25], ["size", 200, 50], ["id", "rain"]""";

    private static TriggerController LoadZone(string records)
    {
        using LevelFixture level = ZoneLevel.Fixture();
        Assert.Equal("Level_Test", level.Load("Level_Test", ZoneLevel.With(ZoneLevel.Zone(records))));
        return level.World.FindObjectOfType<TriggerController>()!;
    }

    [Fact]
    public void A_zone_takes_its_place_size_id_script_and_role_from_its_records()
    {
        using LevelFixture level = ZoneLevel.Fixture();
        // The script record gives the bare class name, and the zone ends up with "Quill." in front
        // of it. Role 10 reads as Enemy, and the number 4 is kept as the text "4".
        level.Load("Level_Test", ZoneLevel.With(ZoneLevel.Zone($$"""[{{Head}}, { "count": 4 }, ["script", "ShakeAndBreak"], ["collisionType", 10]]""")));
        TriggerController zone = level.World.FindObjectOfType<TriggerController>()!;

        // The position record gives a corner and the entity sits at the centre, at 50 level units
        // to one world unit: (100 + 200 / 2) / 50 = 4 and (25 + 50 / 2) / 50 = 1. The size follows
        // the same scale: 200 / 50 = 4 and 50 / 50 = 1.
        Assert.Equal(new Vector3(4f, 1f, 0f), zone.Transform.Position);
        Assert.Equal(new Vector2(4f, 1f), zone.GetComponent<BoxCollider2D>()!.Size);
        Assert.True(zone.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Equal(("rain", "Quill.ShakeAndBreak", CollisionType.Enemy), (zone.idString, zone.script, zone.collisionType));
        Assert.Equal(["count"], zone.argumentNames);
        Assert.Equal(["4"], zone.argumentValues);
    }

    /// <summary>
    /// Each row holds the records, then the expected names and values as parallel lists. Values
    /// become text whatever their JSON type, so 2.5 gives "2.5" and true gives "True". An empty
    /// dictionary at position 5 adds nothing, which is why the last row starts with b from position
    /// 8.
    /// </summary>
    public static TheoryData<string, string[], string[]> ArgumentRecords => new()
    {
        // Eight records: only position 5 holds arguments; a nameless entry is passed over.
        { $$"""[{{Head}}, { "a": "1", "": "x", "b": 2 }, ["script", "ShakeAndBreak"], ["collisionType", 7]]""", ["a", "b"], ["1", "2"] },
        // Thirteen: 5, then 8, 11 and 12, whatever sits at 9 and 10.
        { $$"""[{{Head}}, { "a": "1" }, ["script", "ShakeAndBreak"], ["collisionType", 7], { "b": 2.5 }, ["nine"], ["ten"], { "c": true }, { "d": "four" }]""",
            ["a", "b", "c", "d"], ["1", "2.5", "True", "four"] },
        // Twelve: 12 is not read.
        { $$"""[{{Head}}, {}, ["script", "ShakeAndBreak"], ["collisionType", 7], { "b": "2" }, ["nine"], ["ten"], { "c": "3" }]""", ["b", "c"], ["2", "3"] },
    };

    [Theory]
    [MemberData(nameof(ArgumentRecords))]
    public void Arguments_come_from_the_dictionaries_at_positions_5_8_11_and_12_in_that_order(string records, string[] names, string[] values)
    {
        using LevelFixture level = ZoneLevel.Fixture();
        level.Load("Level_Test", ZoneLevel.With(ZoneLevel.Zone(records)));
        TriggerController zone = level.World.FindObjectOfType<TriggerController>()!;

        Assert.Equal(names, zone.argumentNames);
        Assert.Equal(values, zone.argumentValues);
    }

    /// <summary>
    /// Each row pairs a zone's records with fragments its error must contain. Arguments are matched
    /// to the script's parameters by position, not by key: the fourth entry is keyed "v", yet the
    /// error calls it argument 3 ('verticalSpeed'). A count must fit 16 bits, so 40000 is refused
    /// because the largest signed value is 32767. The last rows fail on the records themselves: a
    /// list where a dictionary belongs, a nested list as a value, an unaccepted role and a zero
    /// width.
    /// </summary>
    public static TheoryData<string, string[]> RefusedZones => new()
    {
        { $$"""[{{Head}}, {}, ["script", "NoSuchScript"], ["collisionType", 7]]""", ["entity 'Zone'", "'Quill.NoSuchScript'", "field 'script'"] },
        // A record always names "Quill." and a class: the scripts kept outside the namespace are out of its reach.
        { $$"""[{{Head}}, {}, ["script", "BringToFront"], ["collisionType", 7]]""", ["'Quill.BringToFront'", "not one of the game's scripts"] },
        { $$"""[{{Head}}, { "count": "ten" }, ["script", "ShakeAndBreak"], ["collisionType", 7]]""",
            ["entity 'Zone'", "'Quill.ShakeAndBreak'", "argument 0 ('count')", "\"ten\"", "16-bit"] },
        { $$"""[{{Head}}, { "count": 40000 }, ["script", "ShakeAndBreak"], ["collisionType", 7]]""", ["argument 0 ('count')", "\"40000\""] },
        { $$"""[{{Head}}, {}, ["script", "PlaySoundNoInput"], ["collisionType", 7]]""", ["'Quill.PlaySoundNoInput'", "argument 0 ('line') is missing"] },
        { $$"""[{{Head}}, { "line": "Outro" }, ["script", "PlaySoundNoInput"], ["collisionType", 7]]""", ["argument 0 ('line')", "\"Outro\"", "narrator line"] },
        { $$"""[{{Head}}, { "x": "1.5" }, ["script", "MakePedroBearJump"], ["collisionType", 7]]""", ["argument 1 ('y') is missing"] },
        { $$"""[{{Head}}, { "x": "left", "y": "3" }, ["script", "MakePedroBearJump"], ["collisionType", 7]]""", ["argument 0 ('x')", "decimal"] },
        { $$"""[{{Head}}, { "x": "1", "y": "3", "z": "?", "v": "up" }, ["script", "MakePedroBearJump"], ["collisionType", 7]]""", ["argument 3 ('verticalSpeed')", "\"up\""] },
        { $$"""[{{Head}}, ["args", 1], ["script", "ShakeAndBreak"], ["collisionType", 7]]""", ["record 5", "not a dictionary"] },
        { $$"""[{{Head}}, { "a": [1, 2] }, ["script", "ShakeAndBreak"], ["collisionType", 7]]""", ["record 5", "argument 'a'", "a list of 2 values"] },
        { $$"""[{{Head}}, {}, ["script", "ShakeAndBreak"], ["collisionType", 3]]""", ["record 7", "role is 3"] },
        { """[["name", "Zone"], ["type", 0], ["position", 100, 25], ["size", 0, 50], ["id", "rain"], {}, ["script", "ShakeAndBreak"], ["collisionType", 7]]""", ["record 3", "0 × 50"] },
    };

    [Theory]
    [MemberData(nameof(RefusedZones))]
    public void A_zone_whose_script_or_arguments_will_not_do_is_refused_with_the_level_before_it_starts(string records, string[] named)
    {
        using LevelFixture level = ZoneLevel.Fixture();

        string scene = level.Load("Level_Test", ZoneLevel.With(ZoneLevel.Zone(records)));

        Assert.NotEqual("Level_Test", scene);
        Assert.Null(level.World.FindObjectOfType<TriggerController>());
        // Single demands exactly one error line that mentions the level file, so all the fragments
        // have to be found together in that one message.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Level_Test.json")).Text;
        foreach (string part in named) Assert.Contains(part, error);
    }

    [Fact]
    public void A_zone_whose_script_makes_a_template_the_game_lacks_is_refused_naming_the_template()
    {
        using LevelFixture level = ZoneLevel.Fixture();
        // The file is removed before the level loads. The arguments "1" and "3" are valid for this
        // script, which leaves the absent template as the reason for the refusal.
        File.Delete(Path.Combine(level.Root, "Prefabs", "Pedro_Bear.json"));

        string scene = level.Load("Level_Test", ZoneLevel.With(ZoneLevel.Zone($$"""[{{Head}}, { "x": "1", "y": "3" }, ["script", "MakePedroBearJump"], ["collisionType", 7]]""")));

        Assert.NotEqual("Level_Test", scene);
        Assert.Contains(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("entity 'Zone', field 'script'") && l.Text.Contains("'Prefabs/Pedro_Bear'"));
    }

    [Fact]
    public void A_zone_set_up_in_the_scene_may_name_a_script_kept_outside_the_namespace_and_is_checked_all_the_same()
    {
        using LevelFixture good = ZoneLevel.Fixture();
        // Fields set in the scene bypass the positional records, so the script name is used as
        // written, with no "Quill." added. That is how a script outside the namespace can be
        // reached.
        Assert.Equal("Level_Test", good.Load("Level_Test", ZoneLevel.With(
            """{ "template": "Prefabs/TriggerZone", "fields": { "TriggerController.script": "SetFollowPosition", "TriggerController.argumentValues": ["left"] } }""")));

        using LevelFixture bad = ZoneLevel.Fixture();
        Assert.NotEqual("Level_Test", bad.Load("Level_Test", ZoneLevel.With(
            """{ "template": "Prefabs/TriggerZone", "name": "Talk", "fields": { "TriggerController.script": "PlaySound" } }""")));
        // PlaySound gets no arguments here. Since the value is what is lacking, the error points
        // at the argumentValues field and not at script, and it uses the entity's name from the
        // scene, Talk.
        Assert.Contains(bad.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("entity 'Talk', field 'argumentValues'") && l.Text.Contains("'PlaySound' argument 0"));
    }

    [Fact]
    public void Bricks_and_boxes_naming_a_zone_join_its_list_when_the_level_is_built()
    {
        using LevelFixture level = ZoneLevel.Fixture();
        // B1 names the zone in its trigger record and Q in trigger1, so both must join. B2 has an
        // empty trigger and must stay out of the list.
        level.Load("Level_Test", ZoneLevel.With(
            ZoneLevel.Zone($$"""[{{Head}}, {}, ["script", "ShakeAndBreak"], ["collisionType", 7]]"""),
            """{ "template": "Prefabs/Brick", "name": "B1", "records": [["name", "Brick"], ["type", 0], ["position", 300, 90], ["trigger", "rain"], ["onBreak", ""], ["brickType", 0], ["fallDT", 0]] }""",
            """{ "template": "Prefabs/Brick", "name": "B2", "records": [["name", "Brick"], ["type", 0], ["position", 330, 90], ["trigger", ""], ["onBreak", ""], ["brickType", 0], ["fallDT", 0]] }""",
            """{ "template": "Prefabs/Box", "name": "Q", "records": [["name", "Box"], ["type", 0], ["position", 360, 90], ["boxType", 1], ["payload", 0], ["trigger1", "rain"]] }"""));
        TriggerController zone = level.World.FindObjectOfType<TriggerController>()!;

        // The names are sorted before comparing, so the test does not depend on the order in which
        // the pieces join.
        Assert.Equal(["B1", "Q"], zone.entities.Select(e => e!.Name).Order());
    }

    [Fact]
    public void A_brick_that_breaks_pulls_the_zone_it_names_and_the_zones_script_drops_the_bricks_linked_to_it()
    {
        using LevelFixture level = ZoneLevel.Fixture();
        // The two links do different jobs: trigger puts the brick into the named zone's list,
        // while onBreak names the zone to pull when the brick breaks. B1 and B2 use only the
        // first, Trap only the second.
        string Brick(string name, int x, string trigger, string onBreak) =>
            $$"""{ "template": "Prefabs/Brick", "name": "{{name}}", "records": [["name", "Brick"], ["type", 0], ["position", {{x}}, 150], ["trigger", "{{trigger}}"], ["onBreak", "{{onBreak}}"], ["brickType", 0], ["fallDT", 0]] }""";
        level.Load("Level_Test", ZoneLevel.With(
            ZoneLevel.Zone($$"""[{{Head}}, {}, ["script", "MakeBricksFallNoBreak"], ["collisionType", 7]]"""),
            Brick("B1", 300, "rain", ""), Brick("B2", 330, "rain", ""), Brick("Trap", 450, "", "rain")));
        BrickController[] rain = [.. level.World.Entities.Where(e => e.Name is "B1" or "B2").Select(e => e.GetComponent<BrickController>()!)];
        BrickController trap = level.World.Entities.First(e => e.Name == "Trap").GetComponent<BrickController>()!;
        level.World.Step();

        // Nobody walks into the zone in this test; breaking the trap is what pulls it. The steps
        // that follow give the zone's script time to act on the bricks.
        trap.Explode();
        level.World.Step(3);

        TriggerController zone = level.World.FindObjectOfType<TriggerController>()!;
        // The script records the broken brick as its triggering entity, even though that brick is
        // not in the zone's own list.
        Assert.Same(trap.Entity, Assert.Single(zone.triggeredScripts).triggeringEntity);
        Assert.All(rain, b => Assert.True(b.IsFalling && b.dontBreakWhenHittingGround));
    }

    [Fact]
    public void A_box_naming_a_zone_the_level_lacks_refuses_the_level_naming_the_box_and_the_zone()
    {
        using LevelFixture level = ZoneLevel.Fixture();

        // The box is otherwise filled in like the accepted one in the linking test; only trigger1
        // differs, naming an id that no zone in this level has.
        string scene = level.Load("Level_Test", ZoneLevel.With(
            """{ "template": "Prefabs/Box", "name": "Q", "records": [["name", "Box"], ["type", 0], ["position", 360, 90], ["boxType", 1], ["payload", 0], ["trigger1", "nowhere"]] }"""));

        Assert.NotEqual("Level_Test", scene);
        Assert.Contains(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("entity 'Q'") && l.Text.Contains("'nowhere'"));
    }
}
