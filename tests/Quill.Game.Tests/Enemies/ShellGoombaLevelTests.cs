/*
 * Loads small JSON levels holding one shelled enemy and checks the fields it takes over and the
 * data it refuses. The level text is built from a fields fragment and an optional position record,
 * then loaded through a fixture that holds a copy of the enemy's template. Good values are read
 * back from the component. Bad ones must end in the main menu with exactly one logged error.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Enemies;

/// <summary>Shelled enemies placed by a level, and the level data one refuses.</summary>
public class ShellGoombaLevelTests
{
    /// <summary>
    /// The position text brings its own leading comma, so passing an empty string removes the whole
    /// record and still leaves a valid JSON array.
    /// </summary>
    private static string LevelWith(string fields, string position = """, ["position", 300, 45]""") => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "template": "Prefabs/ShellGoomba", "name": "Turtle", "records": [["name", "ShellGoomba"], ["type", 0]{{position}}], "fields": { {{fields}} } }
          ]
        }
        """;

    /// <summary>
    /// Copies the template from the content folder beside the test binaries; the caller must
    /// dispose the fixture.
    /// </summary>
    private static LevelFixture WithShellTemplate()
    {
        var level = new LevelFixture();
        level.Write("Prefabs/ShellGoomba.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", "ShellGoomba.json")));
        return level;
    }

    [Fact]
    public void A_placed_shelled_enemy_takes_its_position_and_level_fields()
    {
        using LevelFixture level = WithShellTemplate();
        level.Load("Level_Test", LevelWith("""
            "ShellGoombaController.speed": 2, "ShellGoombaController.inShellSpeed": 8, "ShellGoombaController.direction": 1
            """));

        ShellGoombaController shell = level.World.FindObjectOfType<ShellGoombaController>()!;
        // Position records count 50 to a world unit, so 300, 45 becomes 6, 0.9.
        Assert.Equal((6f, 0.9f), (shell.Transform.Position.X, shell.Transform.Position.Y));
        Assert.Equal((2f, 8f, 1), (shell.speed, shell.inShellSpeed, shell.direction));
        // An enemy placed by a level starts out walking, not as a shell.
        Assert.Equal(SheelGoombaState.OutOfShell, shell.state);
    }

    /// <summary>
    /// The walking speed may be 0 but the sliding and rising speeds may not, hence the different
    /// wording. The row with two empty strings leaves out the position record, the third one,
    /// counted from zero and reported as record 2. The unknown sprite is compared by its field name
    /// only.
    /// </summary>
    public static TheoryData<string, string, string> BadShells => new()
    {
        { "\"ShellGoombaController.direction\": -2", """, ["position", 300, 45]""",
            "entity 'Turtle', field 'direction': the direction is -2, not -1 (left), 0 (standing) or 1 (right)" },
        { "\"ShellGoombaController.speed\": -1", """, ["position", 300, 45]""",
            "entity 'Turtle', field 'speed': the walking speed is -1, not a finite number of at least 0" },
        { "\"ShellGoombaController.inShellSpeed\": 0", """, ["position", 300, 45]""",
            "entity 'Turtle', field 'inShellSpeed': the sliding speed is 0, not a finite number above 0" },
        { "\"ShellGoombaController.spawnSpeed\": -3", """, ["position", 300, 45]""",
            "entity 'Turtle', field 'spawnSpeed': the rising speed is -3, not a finite number above 0" },
        { "", "", "entity 'Turtle', field 'records': Turtle: record 2: is missing" },
        { "\"ShellGoombaController.inShellSprite\": \"no_such_sprite\"", """, ["position", 300, 45]""", "field 'ShellGoombaController.inShellSprite'" },
    };

    [Theory]
    [MemberData(nameof(BadShells))]
    public void Bad_shelled_enemy_data_is_an_error_naming_the_level_the_entity_and_the_field(string fields, string position, string message)
    {
        using LevelFixture level = WithShellTemplate();
        string active = level.Load("Level_Test", LevelWith(fields, position));

        // The bad level must not stay active, and the one error allowed must carry the level's
        // name as well as the row's message.
        Assert.Equal("MainMenu", active);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }
}
