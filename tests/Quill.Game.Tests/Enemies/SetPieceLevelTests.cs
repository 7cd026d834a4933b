/*
 * Loads a one-piece level through the level loader and checks both what a set piece takes from it
 * and what it refuses. The tests are table-driven: a row names the template and a fragment of JSON
 * fields, which are spliced into the same level skeleton. An accepted piece is found in the world
 * by its component type. A refused one must send the load to the main menu with one error that
 * names the level and the field.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Enemies;

/// <summary>The grabbing enemy and the set pieces placed by a level, and the level data they refuse.</summary>
public class SetPieceLevelTests
{
    /// <summary>
    /// The template name goes in twice, as the prefab path and as the name record. The fields text
    /// is the inside of a JSON object, so an empty string gives an empty object and the template's
    /// own values stand.
    /// </summary>
    private static string LevelWith(string template, string fields) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "template": "Prefabs/{{template}}", "name": "Piece", "records": [["name", "{{template}}"], ["type", 0], ["position", 300, 200]], "fields": { {{fields}} } }
          ]
        }
        """;

    /// <summary>
    /// Takes the templates from the content folder beside the test binaries. A template used in a
    /// row below must also be in this list. The caller disposes the fixture.
    /// </summary>
    private static LevelFixture WithSetPieceTemplates()
    {
        var level = new LevelFixture();
        foreach (string name in new[] { "Grabby", "EnemyFlagpole", "Pedro_Bear", "Piano" })
        {
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        }
        return level;
    }

    /// <summary>
    /// The component type is given apart from the template name because the two differ, as with
    /// Pedro_Bear and PedroBearController. The piano is given no speed, so its row has no fields.
    /// </summary>
    public static TheoryData<string, Type, string> Placed => new()
    {
        { "Grabby", typeof(Grabby), "\"Grabby.speed\": 2.5" },
        { "EnemyFlagpole", typeof(EnemyFlagpoleController), "\"EnemyFlagpoleController.speed\": 2.5" },
        { "Pedro_Bear", typeof(PedroBearController), "\"PedroBearController.speed\": 2.5" },
        { "Piano", typeof(PianoController), "" },
    };

    [Theory]
    [MemberData(nameof(Placed))]
    public void A_placed_piece_stands_at_its_position_record_with_its_level_fields(string template, Type type, string fields)
    {
        using LevelFixture level = WithSetPieceTemplates();
        Assert.Equal("Level_Test", level.Load("Level_Test", LevelWith(template, fields)));

        var components = new List<Component>();
        level.World.FindObjectsOfType(components);
        // Compares the exact type, so a component of a derived class would not match, and Single
        // fails if the piece carries two.
        Component piece = components.Single(c => c.GetType() == type);
        Assert.Equal("Piece", piece.Name);
        // Where it was placed, give or take its first frame's fall or walk.
        Assert.Equal(6f, piece.Transform.Position.X, 1);
        // The record 300, 200 becomes 6, 4 at 50 units to one world unit. Both sides are rounded
        // to one decimal, so a y of 3.97 still passes.
        Assert.Equal(4f, piece.Transform.Position.Y, 1);
        // The rows have different component types, so the field is read by reflection, by name; it
        // must stay a public field called speed for this to find it.
        if (fields.Length > 0) Assert.Equal(2.5f, type.GetField("speed")!.GetValue(piece));
    }

    /// <summary>
    /// A direction of 0 is refused here, although the walking enemies accept it as standing. The
    /// null rows clear a reference that the piece needs, and the row with "up" gives text where a
    /// velocity is expected, so only the field's name is compared.
    /// </summary>
    public static TheoryData<string, string, string> BadPieces => new()
    {
        { "Grabby", "\"Grabby.direction\": 0", "entity 'Piece', field 'direction': the direction is 0, not -1 (left) or 1 (right)" },
        { "Grabby", "\"Grabby.speed\": -1", "entity 'Piece', field 'speed': the walking speed is -1, not a finite number of at least 0" },
        { "Grabby", "\"Grabby.spawnSpeed\": 0", "entity 'Piece', field 'spawnSpeed': the rising speed is 0, not a finite number above 0" },
        { "Grabby", "\"Grabby.throwOffset\": null", "entity 'Piece', field 'throwOffset': no point is named where it holds what it grabs" },
        { "Grabby", "\"Grabby.throwVelocity\": \"up\"", "field 'Grabby.throwVelocity'" },
        { "EnemyFlagpole", "\"EnemyFlagpoleController.direction\": 2", "entity 'Piece', field 'direction': the direction is 2, not -1 (left) or 1 (right)" },
        { "Pedro_Bear", "\"PedroBearController.speed\": -3", "entity 'Piece', field 'speed': the walking speed is -3, not a finite number of at least 0" },
        { "Piano", "\"PianoController.pianoPart1\": null", "entity 'Piece', field 'pianoPart1': the piano has no first half to break into" },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void Bad_set_piece_data_is_an_error_naming_the_level_the_entity_and_the_field(string template, string fields, string message)
    {
        using LevelFixture level = WithSetPieceTemplates();
        string active = level.Load("Level_Test", LevelWith(template, fields));

        // A refused level ends in the main menu, and the single error rules out follow-on errors
        // from the same bad value.
        Assert.Equal("MainMenu", active);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }
}
