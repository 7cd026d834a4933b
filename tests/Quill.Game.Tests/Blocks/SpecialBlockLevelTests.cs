/*
 * Loads levels written as JSON text and checks the special blocks in the resulting world, or the
 * error that refuses them. WithTemplates supplies the template files, LevelWith wraps an entity
 * list into a level, and Placed is the good list. The bad cases are made from Placed by text
 * replacement, so its exact wording matters to them. A refused level is recognised by the main
 * menu being active and by a single error line in the log.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Blocks;

/// <summary>Special blocks placed by a level's entity list, and the level data they refuse.</summary>
public class SpecialBlockLevelTests
{
    /// <summary>
    /// A template that Placed names has to be in this list, because a fixture gets only the special
    /// block templates copied from here.
    /// </summary>
    private static readonly string[] Templates = ["SolidBlock", "SpikedBlock", "KillerCloud", "Spikes", "PSwitch", "DialogBlock", "FloatingCoin", "BrickPart", "GreenQuestionMark2", "Starman", "Brick"];

    /// <summary>
    /// The caller owns the fixture returned and disposes of it; each test does so with a using
    /// declaration.
    /// </summary>
    private static LevelFixture WithTemplates()
    {
        var level = new LevelFixture();
        foreach (string name in Templates) level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        return level;
    }

    /// <summary>
    /// The two dollar signs make single braces plain JSON text, so only the doubled braces around
    /// entities are filled in.
    /// </summary>
    private static string LevelWith(string entities) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            {{entities}}
          ]
        }
        """;

    /// <summary>
    /// Each "ref" points at an "id", not at a "name": the switch lists "left" and "right", while
    /// the tests look the same blocks up as "Left" and "Right". Most entities are placed by
    /// records, but the brick and the question mark give a world position directly.
    /// </summary>
    private const string Placed = """
        { "template": "Prefabs/SolidBlock", "id": "left", "name": "Left", "records": [["name", "Block"], ["type", 0], ["position", 150, 60]] },
        { "template": "Prefabs/SpikedBlock", "id": "right", "name": "Right", "records": [["name", "Block"], ["type", 0], ["position", 180, 60]] },
        { "template": "Prefabs/KillerCloud", "name": "Cloud", "records": [["name", "Cloud"], ["type", 0], ["position", 400, 250]] },
        { "template": "Prefabs/Spikes", "name": "Spiky", "records": [["name", "Spikes"], ["type", 0], ["position", 500, 300], ["size", 1, 1], ["angle", 45]] },
        { "template": "Prefabs/PSwitch", "name": "Switch", "records": [["name", "PSwitch"], ["type", 0], ["position", 100, 45]],
          "fields": { "PSwitchController.blocks": [{ "ref": "left" }, { "ref": "right" }] } },
        { "template": "Prefabs/DialogBlock", "name": "Talker", "records": [["name", "DialogBlock"], ["type", 0], ["position", 600, 150]],
          "fields": { "DialogBlockController.message": "WELCOME!", "DialogBlockController.showDuration": 1.5 } },
        { "template": "Prefabs/Starman", "id": "star", "name": "Star", "records": [["name", "Star"], ["type", 0], ["position", 900, 200]] },
        { "template": "Prefabs/Brick", "id": "brick", "name": "Lid", "position": [20, 4] },
        { "template": "Prefabs/GreenQuestionMark2", "name": "Mark", "position": [16, 1],
          "fields": { "GreenQuestionMark2Controller.stars": [{ "ref": "star" }], "GreenQuestionMark2Controller.brick": { "ref": "brick" } } }
        """;

    [Fact]
    public void Placed_special_blocks_take_their_places_from_their_records_and_a_switch_its_blocks_by_reference()
    {
        using LevelFixture level = WithTemplates();
        Assert.Equal("Level_Test", level.Load("Level_Test", LevelWith(Placed)));
        World world = level.World;

        // The expected places follow from 50 record units to one world unit. The cloud's 400, 250
        // gives 8, 5. The left block's 150, 60 gives 3, 1.2, and half a tile of 0.3 on each axis
        // moves the corner to the centre at 3.3, 1.5.
        Vector3 At(string name) => Rounded(world.Find(name)!.Transform.Position);
        // A block's record is its lower-left corner; a cloud's and the spikes' their centre.
        Assert.Equal(new Vector3(3.3f, 1.5f, 0f), At("Left"));
        Assert.Equal(new Vector3(3.9f, 1.5f, 0f), At("Right"));
        Assert.Equal(new Vector3(8f, 5f, 0f), At("Cloud"));
        Assert.Equal(new Vector3(10f, 6f, 0f), At("Spiky"));
        Assert.Equal(45f, world.Find("Spiky")!.GetComponent<SpikesController>()!.angle);
        Assert.Equal(("WELCOME!", 1.5f), (world.Find("Talker")!.GetComponent<DialogBlockController>()!.message, world.Find("Talker")!.GetComponent<DialogBlockController>()!.showDuration));

        // The stars a green question mark hides wait switched off for it.
        GreenQuestionMark2Controller mark = world.Find("Mark")!.GetComponent<GreenQuestionMark2Controller>()!;
        // Single also fails if the list holds more or fewer than the one star the level gives it.
        Entity star = mark.stars.Single()!.Entity;
        Assert.Equal(("Star", world.Find("Lid")!.Transform), (star.Name, mark.brick));
        Assert.False(star.ActiveSelf);

        PSwitchController button = world.Find("Switch")!.GetComponent<PSwitchController>()!;
        Assert.Equal([world.Find("Left"), world.Find("Right")], button.blocks);
        // The coins already exist after loading, one for each block, in the order of the blocks
        // list and at the blocks' places.
        Assert.Equal([At("Left"), At("Right")], button.Coins.Select(c => Rounded(c!.Transform.Position)));
    }

    /// <summary>
    /// Positions computed in floats can differ in their last digits, so both sides of the coin
    /// comparison and the literal places are compared at four decimals.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Each case swaps one fragment of Placed and gives a part of the error expected. Records and
    /// their elements count from zero: in the spikes' list the angle is record 4 and its value
    /// element 1. With size and angle both removed, the error still names record 4. Replace returns
    /// the text unchanged when the fragment is not found, so a change to Placed must be repeated
    /// here.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { Placed.Replace("[\"angle\", 45]", "[\"angle\", \"steep\"]"), "entity 'Spiky', field 'records': Spiky: record 4: element 1 is \"steep\"" },
        { Placed.Replace(", [\"size\", 1, 1], [\"angle\", 45]", ""), "entity 'Spiky', field 'records': Spiky: record 4: is missing" },
        { Placed.Replace("[\"name\", \"Block\"], [\"type\", 0], [\"position\", 150, 60]", "[\"name\", \"Block\"], [\"type\", 0]"), "entity 'Left', field 'records': Left: record 2: is missing" },
        { Placed.Replace("\"DialogBlockController.showDuration\": 1.5", "\"DialogBlockController.animationDuration\": 0"), "entity 'Talker', field 'animationDuration': the bubble's growing time is 0" },
        { Placed.Replace("\"DialogBlockController.showDuration\": 1.5", "\"DialogBlockController.endHeight\": 5"), "entity 'Talker', field 'endHeight'" },
        { Placed.Replace("\"PSwitchController.blocks\": [{ \"ref\": \"left\" }, { \"ref\": \"right\" }]", "\"PSwitchController.blocks\": [{ \"ref\": \"left\" }, { \"ref\": \"nowhere\" }]"), "nowhere" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_special_block_data_is_an_error_naming_the_level_the_entity_and_the_field(string entities, string message)
    {
        using LevelFixture level = WithTemplates();

        string active = level.Load("Level_Test", LevelWith(entities));

        Assert.Equal("MainMenu", active);
        // Single makes a second error line a failure too, so one mistake in the data must give one
        // report.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        // The whole error is passed as the failure message, which shows what was logged instead of
        // the expected part.
        Assert.True(error.Contains(message), error);
    }

    [Fact]
    public void A_switch_that_lists_blocks_but_not_what_they_become_is_refused()
    {
        using LevelFixture level = WithTemplates();
        // This switch has the collider and the controller but no "replace" value, while Placed
        // still hands it two blocks.
        level.Write("Prefabs/BareSwitch.json", """
            { "name": "BareSwitch", "tag": "PSwitch", "components": [ { "type": "BoxCollider2D" }, { "type": "PSwitchController" } ] }
            """);

        // Only the template path is swapped; the field key "PSwitchController.blocks" does not
        // contain "Prefabs/PSwitch" and stays as it was.
        string active = level.Load("Level_Test", LevelWith(Placed.Replace("Prefabs/PSwitch", "Prefabs/BareSwitch")));

        Assert.Equal("MainMenu", active);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.Contains("entity 'Switch', field 'replace': the switch lists 2 blocks", error);
    }
}
