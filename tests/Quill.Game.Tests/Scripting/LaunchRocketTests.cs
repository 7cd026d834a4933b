/*
 * Checks the zone that fires a pooled rocket, both when its level data is good and when it cannot
 * work. LevelWithZone writes the game's own templates into a fixture, then loads a small level
 * whose zone gets the fields a test passes in. The good case follows the rocket from the pool into
 * flight; the bad cases expect the level to be refused with one error that names the field at
 * fault.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Scripting;

/// <summary>The zone that fires a rocket at the player, placed by a level as the game's levels place it.</summary>
public class LaunchRocketTests
{
    /// <summary>
    /// Copied from the content folder beside the test assembly, so the tests run against the
    /// templates the game uses.
    /// </summary>
    private static readonly string[] Templates = ["LaunchRocket", "Rocket", "RocketEndLevel"];

    /// <summary>
    /// The fields text is pasted into the JSON as it stands, so it must be a list of members
    /// without the outer braces. The load result is not checked here, because some callers expect
    /// the load to fail. The caller disposes the fixture.
    /// </summary>
    private static LevelFixture LevelWithZone(string fields)
    {
        var level = new LevelFixture();
        foreach (string name in Templates)
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        level.Load("Level_Test", $$"""
            {
              "name": "Level_Test",
              "segments": [6.0],
              "entities": [
                { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
                { "template": "Prefabs/LaunchRocket", "name": "Launcher", "position": [4, 0], "fields": { {{fields}} } }
              ]
            }
            """);
        return level;
    }

    private const string EndRocket =
        "\"LaunchRocket.prefabRocket\": \"Prefabs/RocketEndLevel\", \"LaunchRocket.position\": [10, 1.5], \"LaunchRocket.velocity\": [-6, 0]";

    [Fact]
    public void The_rocket_waits_in_the_pool_from_the_build_and_one_pull_fires_it_from_its_place_and_removes_the_zone()
    {
        using LevelFixture level = LevelWithZone(EndRocket);
        Template template = level.World.Assets.LoadTemplate("Prefabs/RocketEndLevel");
        // The pool is keyed by template and is filled while the level is built, so one rocket must
        // be waiting before any pull.
        Assert.Equal(1, HazardPool.instance!.Available(template));
        LaunchRocket zone = level.World.FindObjectOfType<LaunchRocket>()!;

        zone.Pull(null);
        level.World.Step(30);

        Assert.Contains(LaunchRocket.LaunchLog, level.World.Log.Lines.Select(l => l.Text));
        Assert.True(zone.IsDestroyed);
        // Zero shows that the rocket in flight is the pooled one and that none was added in its
        // place.
        Assert.Equal(0, HazardPool.instance.Available(template));
        // Only live, active entities count, and Single fails on none as well as on two, so a
        // second launch would show up here.
        RocketController rocket = Assert.Single(level.World.Entities.Where(e => e.ActiveInHierarchy && !e.IsDestroyed)
            .Select(e => e.GetComponent<RocketController>()).OfType<RocketController>());
        Assert.Equal(GameTags.RocketEndLevelName, rocket.Name);
        Assert.Equal(new Vector2(-6f, 0f), rocket.velocity);
        // Thirty steps last half a second, so the rocket goes from 10 to 10 - 3 = 7. It covers 0.1
        // units a step, twice the tolerance, so a launch one frame early or late fails.
        Assert.Equal(10f - 6f * 0.5f, rocket.Transform.Position.X, 0.05f);
        Assert.Equal(1.5f, rocket.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Fields paired with part of the expected error: a null rocket, a velocity of zero, and a
    /// template that does not exist. The second row leaves the rocket out and is still faulted only
    /// for its velocity.
    /// </summary>
    public static TheoryData<string, string> BadZones => new()
    {
        { "\"LaunchRocket.prefabRocket\": null, \"LaunchRocket.velocity\": [-6, 0]", "entity 'Launcher', field 'prefabRocket': names no rocket template" },
        { "\"LaunchRocket.velocity\": [0, 0]", "entity 'Launcher', field 'velocity': the rocket's velocity is <0, 0>, which does not fly" },
        { "\"LaunchRocket.prefabRocket\": \"Prefabs/Nothing\", \"LaunchRocket.velocity\": [-6, 0]", "field 'LaunchRocket.prefabRocket': no template 'Prefabs/Nothing'" },
    };

    [Theory]
    [MemberData(nameof(BadZones))]
    public void A_zone_that_cannot_fire_refuses_its_level_naming_the_entity_and_the_field(string fields, string message)
    {
        using LevelFixture level = LevelWithZone(fields);

        // A refused level must not become the active scene, so the main menu stays.
        Assert.Equal("MainMenu", level.World.Scenes.ActiveScene.Name);
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }
}
