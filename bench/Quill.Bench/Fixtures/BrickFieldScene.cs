using System.Numerics;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A small level of 40 bricks (a floor of 20 the player stands on and a row of 20 overhead), 20 question boxes in a
/// row between them, and the scene's debris pool kept flying: every frame the parts that came home are thrown again,
/// so all 30 are in the air. Shared by the block benchmark and the allocation test.
/// </summary>
public static class BrickFieldScene
{
    public const string Name = "Level_Bricks";
    public const int Bricks = 40;
    public const int Boxes = 20;

    private static readonly Vector3 Thrower = new(6f, 3f, 0f);

    // One question box a tile along the row 1.8 above the floor, placed by its corner in level units.
    private static readonly string BoxEntities = string.Join(",\n", Enumerable.Range(0, Boxes).Select(i =>
        $$"""    { "template": "Prefabs/Box", "records": [["name", "Box"], ["type", 0], ["position", {{i * 30}}, 90], ["boxType", 1], ["payload", 0]] }"""));

    private static readonly string Level = """
        {
          "name": "Level_Bricks", "tileset": 1,
          "markers": { "cameraMin": [0, 0], "cameraMax": [12, 0] },
          "segments": [12.0],
          "legend": { "B": "Prefabs/Brick" },
          "map": [
            "BBBBBBBBBBBBBBBBBBBB",
            "....................",
            "....................",
            "....................",
            "BBBBBBBBBBBBBBBBBBBB"
          ],
          "entities": [
            { "id": "player", "template": "Prefabs/Player", "records": [["name", "Player"], ["type", 0], ["position", 300, 30]] },
            { "id": "camera", "template": "Prefabs/MainCamera",
              "fields": { "FollowTarget.target": { "ref": "player" }, "FollowTarget.cameraMin": { "ref": "cameraMin" }, "FollowTarget.cameraMax": { "ref": "cameraMax" } } },
        BOXES
          ]
        }
        """.Replace("BOXES", BoxEntities);

    /// <summary>A world with the game, slot 0 chosen, and the brick level loaded and started.</summary>
    public static World Create()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        world.Scenes.Register(Name, scene => LevelBuilder.Build(scene, LevelFile.Parse(Level, Name + ".json", Name)));
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState.instance!.ChooseSlot(0);
        world.Scenes.LoadScene(Name);
        world.Step();
        return world;
    }

    /// <summary>Throws every part that is home again, then runs one frame.</summary>
    public static void Frame(World world)
    {
        ThrowAll();
        world.Step();
    }

    /// <summary>Throws every part that is home again: all 30 are in the air.</summary>
    public static void ThrowAll()
    {
        if (BrickPartPool.instance is { Available: > 0 } pool) BrickPartPool.LaunchParts(Thrower, 1, pool.Available);
    }
}
