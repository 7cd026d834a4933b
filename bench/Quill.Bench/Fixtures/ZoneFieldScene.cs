using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A level of idle trigger zones: a ground strip 240 units long, the player standing still at its start with the
/// camera on it, and a number of zones from their records spread along the strip, some at the player's height and
/// some above, none of which anything enters. Shared by the zone benchmark and the allocation test.
/// </summary>
public static class ZoneFieldScene
{
    public const string Name = "Level_Zones";
    public const int Tiles = 400;

    // Every other zone at the player's height, the rest above it; 100 level units apart, from x = 12.
    private static string Zones(int count) => string.Concat(Enumerable.Range(0, count).Select(i =>
        $$""",{{"\n"}}    { "template": "Prefabs/TriggerZone", "records": [["name", "Zone"], ["type", 0], ["position", {{600 + i * 100}}, {{(i % 2 == 0 ? 60 : 300)}}], ["size", 90, 120], ["id", "zone{{i}}"], { "count": "{{i % 10}}" }, ["script", "ShakeAndBreak"], ["collisionType", 7]] }"""));

    private static string Level(int zones) => $$"""
        {
          "name": "{{Name}}", "tileset": 1,
          "markers": { "cameraMin": [0, 0], "cameraMax": [240, 0] },
          "segments": [120.0],
          "legend": { "=": "Prefabs/Ground" },
          "map": [ "{{new string('=', Tiles)}}" ],
          "entities": [
            { "id": "player", "template": "Prefabs/Player", "records": [["name", "Player"], ["type", 0], ["position", 150, 30]] },
            { "id": "camera", "template": "Prefabs/MainCamera",
              "fields": { "FollowTarget.target": { "ref": "player" }, "FollowTarget.cameraMin": { "ref": "cameraMin" }, "FollowTarget.cameraMax": { "ref": "cameraMax" } } }{{Zones(zones)}}
          ]
        }
        """;

    /// <summary>A world with the game, slot 0 chosen, and the level of <paramref name="zones"/> zones loaded and settled.</summary>
    public static World Create(int zones)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        world.Scenes.Register(Name, scene => LevelBuilder.Build(scene, LevelFile.Parse(Level(zones), Name + ".json", Name)));
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState.instance!.ChooseSlot(0);
        world.Scenes.LoadScene(Name);
        world.Step(60);
        return world;
    }
}
