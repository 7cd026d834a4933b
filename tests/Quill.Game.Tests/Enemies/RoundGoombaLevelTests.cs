/*
 * Loads small JSON levels through the level loader and checks what becomes of a walking enemy's
 * data. Each test copies the enemy templates into a temporary level fixture, splices one entity
 * into a level skeleton and loads it. Good data is read back from the components in the world. Bad
 * data has to leave the main menu active and exactly one error in the log.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Enemies;

/// <summary>Walking enemies placed by a level, and the level data one refuses.</summary>
public class RoundGoombaLevelTests
{
    /// <summary>
    /// The text has two dollar signs, so single braces are literal JSON and only the doubled ones
    /// around goomba are filled in. The entity "friend" is there in every level, to give a buddies
    /// reference something to resolve to.
    /// </summary>
    private static string LevelWith(string goomba) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "id": "friend", "template": "Prefabs/RoundGoomba", "name": "Friend", "records": [["name", "Goomba"], ["type", 0], ["position", 900, 45]] },
            {{goomba}}
          ]
        }
        """;

    /// <summary>
    /// Copies the templates from the content folder beside the test binaries, so the tests run
    /// against that data and not a simplified copy. The caller owns the returned fixture and must
    /// dispose it.
    /// </summary>
    private static LevelFixture WithEnemyTemplates()
    {
        var level = new LevelFixture();
        foreach (string name in new[] { "RoundGoomba", "RoundGoombaSquashed" })
        {
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        }
        return level;
    }

    [Fact]
    public void A_placed_enemy_takes_its_position_and_level_fields()
    {
        using LevelFixture level = WithEnemyTemplates();
        level.Load("Level_Test", LevelWith("""
            { "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0], ["position", 300, 45]],
              "fields": { "RoundGoombaController.speed": 2.5, "RoundGoombaController.direction": 1, "RoundGoombaController.triggerActivated": true,
                          "RoundGoombaController.buddies": [{ "ref": "friend" }] } }
            """));

        var goombas = new List<RoundGoombaController>();
        level.World.FindObjectsOfType(goombas);
        RoundGoombaController walker = goombas.Single(g => g.Name == "Walker");
        // Position records are in units of 1/50 of a world unit: 300 / 50 = 6 and 45 / 50 = 0.9.
        Assert.Equal((6f, 0.9f), (walker.Transform.Position.X, walker.Transform.Position.Y));
        Assert.Equal((2.5f, 1, true), (walker.speed, walker.direction, walker.triggerActivated));
        // The reference names the id "friend", while the entity is looked up here by its name,
        // "Friend"; both must lead to the same entity, and it must be the only buddy.
        Assert.Same(goombas.Single(g => g.Name == "Friend").Entity, Assert.Single(walker.buddies));
    }

    /// <summary>
    /// Pairs an entity with the part of the error text it must produce. Direction, speed and
    /// spawnSpeed are given values of the right type but out of range. The others lack the position
    /// record, which is counted from zero and so reported as record 2, or hold a value or reference
    /// that cannot be resolved; for those last two only the field part of the message is compared.
    /// </summary>
    public static TheoryData<string, string> BadGoombas => new()
    {
        { """{ "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0], ["position", 300, 45]], "fields": { "RoundGoombaController.direction": 2 } }""",
            "entity 'Walker', field 'direction': the direction is 2, not -1 (left), 0 (standing) or 1 (right)" },
        { """{ "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0], ["position", 300, 45]], "fields": { "RoundGoombaController.speed": -1 } }""",
            "entity 'Walker', field 'speed': the walking speed is -1, not a finite number of at least 0" },
        { """{ "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0], ["position", 300, 45]], "fields": { "RoundGoombaController.spawnSpeed": 0 } }""",
            "entity 'Walker', field 'spawnSpeed': the rising speed is 0, not a finite number above 0" },
        { """{ "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0]] }""",
            "entity 'Walker', field 'records': Walker: record 2: is missing" },
        { """{ "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0], ["position", 300, 45]], "fields": { "RoundGoombaController.speed": "fast" } }""",
            "field 'RoundGoombaController.speed'" },
        { """{ "template": "Prefabs/RoundGoomba", "name": "Walker", "records": [["name", "Goomba"], ["type", 0], ["position", 300, 45]], "fields": { "RoundGoombaController.buddies": [{ "ref": "ghost" }] } }""",
            "field 'RoundGoombaController.buddies[0]': dangling reference: no entity or component has the id 'ghost'" },
    };

    [Theory]
    [MemberData(nameof(BadGoombas))]
    public void Bad_enemy_data_is_an_error_naming_the_level_the_entity_and_the_field(string goomba, string message)
    {
        using LevelFixture level = WithEnemyTemplates();
        string active = level.Load("Level_Test", LevelWith(goomba));

        // A refused level is not left half loaded as the active one: the load ends in the main
        // menu.
        Assert.Equal("MainMenu", active);
        // Single also fails on a second error line, so one bad value may not set off a chain of
        // further errors.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        // The whole error is passed as the failure message, so a mismatch shows the text that was
        // really logged.
        Assert.True(error.Contains(message), error);
    }
}
