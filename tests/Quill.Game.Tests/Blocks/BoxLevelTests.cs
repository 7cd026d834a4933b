/*
 * Loads a one-segment level built from JSON text and checks what its box becomes. Each test gets a
 * fixture from WithBoxTemplates, passes one box entity through LevelWith, and reads the world or
 * the log afterwards. Good rows check the values merged from template, fields and records; bad
 * rows check that loading ends in the main menu with a single error.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Blocks;

/// <summary>Boxes placed by a level's entity records, and the level data a box refuses.</summary>
public class BoxLevelTests
{
    /// <summary>
    /// The double dollar sign keeps single braces as literal JSON, so only the doubled ones insert
    /// the box. The box comes last and must be a complete JSON object. The id "hidden" is there for
    /// a payload reference to resolve to; "ghost" in the bad rows matches nothing.
    /// </summary>
    private static string LevelWith(string box) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "id": "hidden", "template": "Prefabs/Probe" },
            { "template": "Prefabs/TriggerZone", "fields": { "TriggerController.idString": "zoneA", "TriggerController.script": "Quill.BreakableBox" } },
            {{box}}
          ]
        }
        """;

    private static LevelFixture WithBoxTemplates()
    {
        var level = new LevelFixture();
        // The templates come from the content folder beside the test binaries, so the tests run
        // against those prefabs; a name without a file there throws before any level is loaded.
        foreach (string name in new[] { "Box", "TriggerZone", "Coin", "RedMushroom", "PurpleMushroom", "Starman", "FireFlower", "RoundGoomba", "RoundGoombaSquashed", "ShellGoomba", "SpikeGoomba", "Grabby" })
        {
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        }
        return level;
    }

    /// <summary>
    /// Records are read by place, counting from 0: record 3 is the box type, 4 the payload, 5 and 6
    /// the trigger ids. In the first row type 3 gives Invisibox and payload 5 gives RedMushroom.
    /// </summary>
    public static TheoryData<string, BoxType, BoxPayload, string, string> Records => new()
    {
        { """[["name", "Box"], ["type", 0], ["position", 150, 100], ["boxType", 3], ["payload", 5], ["trigger1", "zoneA"], ["trigger2", "zoneB"]]""",
            BoxType.Invisibox, BoxPayload.RedMushroom, "zoneA", "zoneB" },
        // Four records leave the payload and both trigger ids as the template and the level set them.
        { """[["name", "Box"], ["type", 0], ["position", 150, 100], ["boxType", 2]]""", BoxType.CantTouch, BoxPayload.FireFlower, "", "" },
        { """[["name", "Box"], ["type", 0], ["position", 150, 100], ["boxType", 5], ["payload", 3]]""", BoxType.Bricked, BoxPayload.CoinMany, "", "" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_box_takes_its_place_kind_payload_and_trigger_ids_from_its_records(string records, BoxType type, BoxPayload payload, string trigger1, string trigger2)
    {
        using LevelFixture level = WithBoxTemplates();
        // The field sets FireFlower in every row, so a payload record has to win over it: the
        // first row ends as RedMushroom, while the second has no payload record and keeps
        // FireFlower.
        level.Load("Level_Test", LevelWith($$"""{ "template": "Prefabs/Box", "records": {{records}}, "fields": { "BoxController.payloadType": "FireFlower" } }"""));

        BoxController box = level.World.FindObjectOfType<BoxController>()!;
        // Record positions are divided by 50: 150 becomes 3 and 100 becomes 2.
        Assert.Equal(new System.Numerics.Vector3(3f, 2f, 0f), box.Transform.Position);
        Assert.Equal((type, payload, trigger1, trigger2), (box.type, box.payloadType, box.trigger1, box.trigger2));
        SpriteRenderer sprite = box.GetComponent<SpriteRenderer>()!;
        // A hidden box keeps its faint editing tint, and is not drawn while the level runs.
        Assert.Equal(type == BoxType.Invisibox ? 0.3f : 1f, sprite.Color.W, 3);
        Assert.Equal(type != BoxType.Invisibox, sprite.Enabled);
    }

    [Fact]
    public void A_box_holds_back_the_placed_entity_its_level_names_until_it_releases_it()
    {
        using LevelFixture level = WithBoxTemplates();
        level.Load("Level_Test", LevelWith("""
            { "template": "Prefabs/Box", "records": [["name", "Box"], ["type", 0], ["position", 150, 100], ["boxType", 1]],
              "fields": { "BoxController.payload": { "ref": "hidden" } } }
            """));
        BoxController box = level.World.FindObjectOfType<BoxController>()!;
        var probes = new List<RecordProbe>();
        // The box has already switched its payload off during the load, so the search must include
        // inactive entities to find it.
        level.World.FindObjectsOfType(probes, includeInactive: true);
        Entity hidden = Assert.Single(probes).Entity;
        Assert.Same(hidden, box.payload);
        Assert.False(hidden.ActiveSelf);

        // The release is checked after one world step, when the entity must be active again and
        // the box used up.
        box.HitFromBottom();
        level.World.Step();

        Assert.True(hidden.ActiveSelf);
        Assert.Equal(BoxType.Empty, box.type);
    }

    /// <summary>
    /// Each message is a fragment the error must contain. The third row stops after record 2, which
    /// shows that the box type is required, while the payload after it may be left out.
    /// </summary>
    public static TheoryData<string, string> BadBoxes => new()
    {
        { """{ "template": "Prefabs/Box", "name": "Box7", "records": [["name", "Box"], ["type", 0], ["position", 150, 100], ["boxType", 9]] }""",
            "entity 'Box7', field 'records': Box7: record 3: the box type is 9, not one of 1 (Normal), 2 (CantTouch)" },
        { """{ "template": "Prefabs/Box", "name": "Box7", "records": [["name", "Box"], ["type", 0], ["position", 150, 100], ["boxType", 1], ["payload", 15]] }""",
            "record 4: the payload is 15, not one of 0 (Coin)" },
        { """{ "template": "Prefabs/Box", "name": "Box7", "records": [["name", "Box"], ["type", 0], ["position", 150, 100]] }""",
            "record 3: is missing" },
        { """{ "template": "Prefabs/Box", "name": "Box7", "fields": { "BoxController.payload": { "ref": "ghost" } } }""",
            "entity 'Level_Test/Box7', field 'BoxController.payload': dangling reference: no entity or component has the id 'ghost'" },
        { """{ "template": "Prefabs/Box", "name": "Box7", "fields": { "BoxController.payloadType": 99 } }""",
            "field 'BoxController.payloadType': expected one of Coin" },
    };

    [Theory]
    [MemberData(nameof(BadBoxes))]
    public void Bad_box_data_is_an_error_naming_the_level_the_entity_and_the_field(string box, string message)
    {
        using LevelFixture level = WithBoxTemplates();
        // Load returns the name of the level that ends up active, which for refused data is the
        // main menu and not the test level.
        string active = level.Load("Level_Test", LevelWith(box));

        Assert.Equal("MainMenu", active);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.Contains(message, error);
    }
}
