/*
 * Loads small JSON levels through LevelFixture to check how a spiked enemy placed in one is read.
 * LevelWith builds the level text around a fragment of component fields, and WithSpikeTemplate
 * supplies the enemy's template, which has to be in place before Load. A good fragment must arrive
 * on the live component. A bad one must leave the main menu active, with a single error in the
 * log.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Enemies;

/// <summary>Spiked enemies placed by a level, and the level data one refuses.</summary>
public class SpikeGoombaLevelTests
{
    /// <summary>
    /// The raw string starts with two dollar signs, so single braces are literal JSON and only
    /// {{fields}} is replaced. The fragment must therefore be complete "Component.field": value
    /// pairs, without braces of its own.
    /// </summary>
    private static string LevelWith(string fields) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "template": "Prefabs/SpikeGoomba", "name": "Spiky", "records": [["name", "SpikeGoomba"], ["type", 0], ["position", 300, 45]], "fields": { {{fields}} } }
          ]
        }
        """;

    private static LevelFixture WithSpikeTemplate()
    {
        var level = new LevelFixture();
        level.Write("Prefabs/SpikeGoomba.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", "SpikeGoomba.json")));
        return level;
    }

    [Fact]
    public void A_placed_spiked_enemy_takes_its_position_and_level_fields()
    {
        using LevelFixture level = WithSpikeTemplate();
        level.Load("Level_Test", LevelWith("""
            "SpikeGoombaController.canJump": true, "SpikeGoombaController.JumpStartX": 12.5, "SpikeGoombaController.Quill2behaviour": true
            """));

        SpikeGoombaController spike = level.World.FindObjectOfType<SpikeGoombaController>()!;
        // Awake from the start, it has taken its first step by now.
        Assert.Equal(6f, spike.Transform.Position.X, 1);
        // Level positions are divided by 50: the record's 300, 45 becomes 6, 0.9.
        Assert.Equal(0.9f, spike.Transform.Position.Y, 1);
        Assert.Equal((true, 12.5f, true), (spike.canJump, spike.JumpStartX, spike.Quill2behaviour));
    }

    /// <summary>
    /// Each row pairs a field fragment with text the error must contain. The first four values
    /// parse but are out of range; the last has the wrong JSON type, and the text expected for it
    /// carries the component-qualified field name.
    /// </summary>
    public static TheoryData<string, string> BadSpikes => new()
    {
        { "\"SpikeGoombaController.direction\": 3", "entity 'Spiky', field 'direction': the direction is 3, not -1 (left), 0 (standing) or 1 (right)" },
        { "\"SpikeGoombaController.speed\": -2", "entity 'Spiky', field 'speed': the walking speed is -2, not a finite number of at least 0" },
        { "\"SpikeGoombaController.spawnSpeed\": 0", "entity 'Spiky', field 'spawnSpeed': the rising speed is 0, not a finite number above 0" },
        { "\"SpikeGoombaController.jumpInterval\": -1", "entity 'Spiky', field 'jumpInterval': the jump distance is -1, not a number of at least 0" },
        { "\"SpikeGoombaController.canJump\": \"yes\"", "field 'SpikeGoombaController.canJump'" },
    };

    [Theory]
    [MemberData(nameof(BadSpikes))]
    public void Bad_spiked_enemy_data_is_an_error_naming_the_level_the_entity_and_the_field(string fields, string message)
    {
        using LevelFixture level = WithSpikeTemplate();
        string active = level.Load("Level_Test", LevelWith(fields));

        Assert.Equal("MainMenu", active);
        // Single also fails on a second error, so one bad field must produce exactly one error
        // line.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }
}
