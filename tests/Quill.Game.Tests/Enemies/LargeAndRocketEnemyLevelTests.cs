/*
 * Loads small levels from JSON text and checks what becomes of large goombas and rocket flights in
 * them. LevelWith wraps an entity in a minimal level with a hero, WithTemplates copies the named
 * prefabs from the build output into a LevelFixture, and Load returns the name of the active
 * scene. Good data is checked on the objects created; bad data must lead to MainMenu with a single
 * error in the log. Level positions count 50 to a world unit, so 400 becomes 8.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Enemies;

/// <summary>Large and rocket enemies placed by a level, and the level data one refuses.</summary>
public class LargeAndRocketEnemyLevelTests
{
    /// <summary>
    /// In a $$ raw string single braces are plain JSON text and only the doubled ones are filled
    /// in. The argument lands inside the array, so it may hold several entities separated by
    /// commas.
    /// </summary>
    private static string LevelWith(string entity) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            {{entity}}
          ]
        }
        """;

    private static LevelFixture WithTemplates(params string[] names)
    {
        var level = new LevelFixture();
        foreach (string name in names)
        {
            // Written under the same Prefabs path by which the level names the template, and
            // before Load is called.
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        }
        return level;
    }

    [Fact]
    public void A_placed_large_enemy_takes_its_position_and_level_fields()
    {
        using LevelFixture level = WithTemplates("BigGoomba");
        // The probe is referred to by its id, edge, and not by its name, Edge, which the last
        // check reads.
        level.Load("Level_Test", LevelWith("""
            { "id": "edge", "template": "Prefabs/Probe", "name": "Edge", "records": [["name", "Edge"], ["type", 0], ["position", 100, 30]] },
            { "template": "Prefabs/BigGoomba", "name": "Brute", "records": [["name", "BigGoomba"], ["type", 0], ["position", 400, 60]],
              "fields": { "BigGoombaController.speed": 0, "BigGoombaController.direction": 1, "BigGoombaController.stopFromFallingOverCliff": { "ref": "edge" } } }
            """));

        BigGoombaController big = level.World.FindObjectOfType<BigGoombaController>()!;
        // Nothing under it: it has begun to fall.
        Assert.Equal(8f, big.Transform.Position.X);
        // 60 / 50 = 1.2, compared to one decimal because the fall has already lowered it a little.
        Assert.Equal(1.2f, big.Transform.Position.Y, 1);
        Assert.Equal((0f, 1), (big.speed, big.direction));
        Assert.Equal("Edge", big.stopFromFallingOverCliff!.Name);
    }

    /// <summary>
    /// Each row gives a JSON fragment of fields and the text the error must contain. Out-of-range
    /// numbers are reported with the entity's name, an unknown state or a dangling reference under
    /// the full component and field name.
    /// </summary>
    public static TheoryData<string, string> BadBigGoombas => new()
    {
        { "\"BigGoombaController.direction\": -2", "entity 'Brute', field 'direction': the direction is -2, not -1 (left), 0 (standing) or 1 (right)" },
        { "\"BigGoombaController.speed\": -1", "entity 'Brute', field 'speed': the walking speed is -1, not a finite number of at least 0" },
        { "\"BigGoombaController.state\": 3", "field 'BigGoombaController.state': expected one of Normal, InShell, got 3" },
        { "\"BigGoombaController.stopFromFallingOverCliff\": { \"ref\": \"ghost\" }", "field 'BigGoombaController.stopFromFallingOverCliff': dangling reference: no entity or component has the id 'ghost'" },
    };

    [Theory]
    [MemberData(nameof(BadBigGoombas))]
    public void Bad_large_enemy_data_is_an_error_naming_the_level_the_entity_and_the_field(string fields, string message)
    {
        using LevelFixture level = WithTemplates("BigGoomba");
        string active = level.Load("Level_Test", LevelWith($$"""
            { "template": "Prefabs/BigGoomba", "name": "Brute", "records": [["name", "BigGoomba"], ["type", 0], ["position", 400, 60]], "fields": { {{fields}} } }
            """));

        Assert.Equal("MainMenu", active);
        // Assert.Single fails on a second error as well as on none, so one bad field must give one
        // report.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }

    [Fact]
    public void A_rocket_flight_waits_switched_off_where_its_record_puts_it_until_woken_then_its_rockets_set_off()
    {
        using LevelFixture level = WithTemplates("RocketGoombas", "RocketGoomba");
        level.Load("Level_Test", LevelWith("""
            { "template": "Prefabs/RocketGoombas", "name": "Flight", "records": [["name", "RocketGoombaController"], ["type", 0], ["position", 1000, 150]] }
            """));
        var flights = new List<RocketGoombaController>();
        // The flight is switched off, so both searches need includeInactive to find it and its
        // rockets.
        level.World.FindObjectsOfType(flights, includeInactive: true);
        RocketGoombaController flight = Assert.Single(flights);
        var rockets = new List<RocketGoomba>();
        level.World.FindObjectsOfType(rockets, includeInactive: true);
        float[] start = rockets.Select(r => r.Transform.Position.X).ToArray();

        level.World.Step(30);
        Assert.Equal((20f, 3f), (flight.Transform.Position.X, flight.Transform.Position.Y));
        Assert.False(flight.Entity.ActiveSelf);
        Assert.Equal(start, rockets.Select(r => r.Transform.Position.X));

        flight.Activate();
        level.World.Step(30);

        Assert.Equal(3, rockets.Count);
        // 30 frames are half a second, so a shift of 5 to the left means 10 a second, measured for
        // each rocket from its own start.
        Assert.All(rockets.Zip(start), pair => Assert.Equal(pair.Second - 5f, pair.First.Transform.Position.X, 2));
    }

    [Fact]
    public void A_rocket_flight_without_its_position_record_is_an_error_naming_the_level_and_the_entity()
    {
        using LevelFixture level = WithTemplates("RocketGoombas", "RocketGoomba");
        string active = level.Load("Level_Test", LevelWith("""
            { "template": "Prefabs/RocketGoombas", "name": "Flight", "records": [["name", "RocketGoombaController"], ["type", 0]] }
            """));

        Assert.Equal("MainMenu", active);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains("entity 'Flight', field 'records'"), error);
    }
}
