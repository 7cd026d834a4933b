/*
 * Writes a small level as JSON, loads it through LevelFixture and looks at what comes of it.
 * WithHazardTemplates has to come first, because the level names its hazard's template by path. A
 * good level is then stepped to see its fields take effect; a bad one is judged by the scene that
 * is active afterwards and by the one error in the log.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Hazards;

/// <summary>Hazards placed by a level, and the level data they refuse.</summary>
public class HazardLevelTests
{
    /// <summary>
    /// A template used in a test below must be listed here along with those it refers to, as the
    /// bomb does with Explosion.
    /// </summary>
    private static readonly string[] Templates =
        ["FireBall", "Bomb", "Explosion", "OrangeCircle", "OrangeCircleFountain", "Rocket", "FlagLaser"];

    /// <summary>
    /// Copies the templates from the content folder beside the test program, so the levels run on
    /// those files' own values. The caller disposes of the fixture.
    /// </summary>
    private static LevelFixture WithHazardTemplates()
    {
        var level = new LevelFixture();
        foreach (string name in Templates)
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        return level;
    }

    /// <summary>
    /// In this raw string single braces are JSON and doubled ones insert a value. The fields go in
    /// as they are, so they must be valid JSON members with their own quotes.
    /// </summary>
    private static string LevelWith(string template, string fields) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            { "template": "Prefabs/{{template}}", "name": "Hazard", "records": [["name", "{{template}}"], ["type", 0], ["position", 300, 150]], "fields": { {{fields}} } }
          ]
        }
        """;

    [Fact]
    public void A_level_places_its_hazards_by_their_records_and_builds_their_pool_with_the_scene()
    {
        using LevelFixture level = WithHazardTemplates();
        level.Load("Level_Test", LevelWith("Bomb", "\"BombController.ttl\": 2"));

        BombController bomb = level.World.FindObjectOfType<BombController>()!;
        // The record's position of 300, 150 becomes 6, 3: fifty units of the level data make one
        // of the world.
        Assert.Equal(6f, bomb.Transform.Position.X, 3);
        Assert.Equal(3f, bomb.Transform.Position.Y, 3);
        // The placed bomb has already had one explosion reserved for it, long before it bursts.
        Assert.Equal(1, HazardPool.instance!.Available(level.World.Assets.LoadTemplate("Prefabs/Explosion")));
        // The level's fuse of 2 seconds is 120 frames: nothing at 119, burst by 121.
        level.World.Step(119);
        Assert.False(bomb.HasExploded);
        level.World.Step(2);
        Assert.True(bomb.HasExploded);
    }

    /// <summary>
    /// Each row gives a template, its fields and a part of the expected error. Zero is refused for
    /// intervals and flight times but allowed for a bomb's fuse, so that row uses -3. The last two
    /// rows hold values that cannot be read as the field's type, and their messages name the field
    /// with its class.
    /// </summary>
    public static TheoryData<string, string, string> BadHazards => new()
    {
        { "FireBall", "\"FireBall.interval\": 0", "entity 'Hazard', field 'interval': the time between launches is 0, not a number of seconds above 0" },
        { "FireBall", "\"FireBall.gravity\": 4", "entity 'Hazard', field 'gravity': the gravity is 4, not a number below 0" },
        { "OrangeCircleFountain", "\"SpawnOrangeCircles.spawnT\": 0", "entity 'Hazard', field 'spawnT': the time between balls is 0, not a finite number of seconds above 0" },
        { "Rocket", "\"RocketController.ttl\": -1", "entity 'Hazard', field 'ttl': the time to fly is -1, not a number of seconds above 0" },
        { "FlagLaser", "\"FlagLaser.ttl\": 0", "entity 'Hazard', field 'ttl': the time to fly is 0, not a number of seconds above 0" },
        { "Bomb", "\"BombController.ttl\": -3", "entity 'Hazard', field 'ttl': the fuse is -3, not a number of seconds of at least 0" },
        { "Bomb", "\"BombController.prefabExplosion\": \"Prefabs/Nothing\"", "field 'BombController.prefabExplosion': no template 'Prefabs/Nothing'" },
        { "Rocket", "\"RocketController.velocity\": \"fast\"", "field 'RocketController.velocity'" },
    };

    [Theory]
    [MemberData(nameof(BadHazards))]
    public void Bad_hazard_data_is_an_error_naming_the_level_the_entity_and_the_field(string template, string fields, string message)
    {
        using LevelFixture level = WithHazardTemplates();
        // Load returns the name of the active scene, which is the main menu when the level is
        // refused.
        string active = level.Load("Level_Test", LevelWith(template, fields));

        Assert.Equal("MainMenu", active);
        // Single fails on a second error as well as on none, so one fault must give one message.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }
}
