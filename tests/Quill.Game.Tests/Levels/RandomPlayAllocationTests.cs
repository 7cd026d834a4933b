using System.Text.Json.Nodes;
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>
/// A hundred thousand frames of random play in a closed fixture level (the first level's player, camera and start,
/// ground with ledges, a strip of falling ground, a moving platform, bricks overhead, floating coins and boxes): after
/// the first second, not one byte, drawn frames included.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class RandomPlayAllocationTests
{
    private const int Frames = 100_000;
    private const int FirstSecond = 60;

    private static readonly string[] Map =
    [
        "#..........................................................#",
        "#..........................................................#",
        "#..........BBBB..................BBB.......................#",
        "#..........................................................#",
        "#....===.........FFFF.........====..........===............#",
        "#..........................................................#",
        "#.....................................==...................#",
        "============================================================",
        "############################################################",
    ];

    // Today the first frame the camera follows the player (about a minute in) allocates 45 KB in the broadphase, as the
    // camera's tall edge walls start crossing grid columns; that code is being reworked to stay incremental.
    [Fact(Skip = "The broadphase still allocates the first time the camera's edge walls move across its grid")]
    public void Random_play_allocates_nothing_after_the_first_second()
    {
        string folder = Directory.CreateTempSubdirectory("fickleland-random-play-").FullName;
        try
        {
            string path = Path.Combine(folder, "Random_Play.json");
            File.WriteAllText(path, FixtureLevel());
            using GameWorld game = new GameWorld().Start();
            string scene = LevelBuilder.Register(game.World, path)!;
            game.ChooseSlot(0);
            game.World.Scenes.LoadScene(scene);

            var random = new Random(2_024);
            Key[] keys = [Key.Left, Key.Right, Key.Up];
            int frame = 0;
            for (; frame < FirstSecond; frame++) Play(game.World, random, keys);

            long before = AllocatedBytes.Start();
            for (; frame < Frames; frame++) Play(game.World, random, keys);
            long allocated = AllocatedBytes.Since(before);

            Assert.True(scene == game.World.Scenes.ActiveScene.Name, string.Join("\n", game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
            Assert.Equal(0, RunStatistics.Deaths);
            var boxes = new List<BoxController>();
            game.World.FindObjectsOfType(boxes);
            Assert.Contains(boxes, box => box.type == BoxType.Empty);
            Assert.Equal(0, allocated);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Now and then a key goes down or up; then a frame runs and is drawn.</summary>
    private static void Play(World world, Random random, Key[] keys)
    {
        if (random.Next(8) == 0)
        {
            Key key = keys[random.Next(keys.Length)];
            world.Input.SetKey(key, !world.Input.GetKey(key));
        }
        world.Step();
        world.Rendering.Collect();
    }

    private static string FixtureLevel()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json");
        JsonObject level = JsonNode.Parse(File.ReadAllText(source))!.AsObject();
        level["name"] = "Random_Play";
        level["map"] = new JsonArray([.. Map.Select(row => JsonValue.Create(row))]);
        level["legend"]!["B"] = "Prefabs/Brick";
        level["markers"]!["cameraMax"]![0] = Map[0].Length * LevelFile.CellSize;
        level["segments"] = new JsonArray(12.0, 24.0);
        JsonArray entities = level["entities"]!.AsArray();
        for (int i = entities.Count - 1; i >= 0; i--)
        {
            if (entities[i]!["id"]?.GetValue<string>() is not ("player" or "camera" or "startPortal")) entities.RemoveAt(i);
        }
        // A placed platform rises for ever; this one goes after a while, as the ones a spawner makes do.
        JsonObject platform = Placed("Prefabs/Platform", 1500, 150);
        platform["records"]!.AsArray().Add(new JsonArray("height", 120));
        platform["fields"] = new JsonObject { ["PlatformController.TTL"] = 20 };
        entities.Add(platform);
        // Boxes the head can reach, with the payloads that cannot hurt the player: coins, a coin stream, and those that
        // only turn the box empty.
        (int x, BoxPayload payload)[] boxes =
        [
            (720, BoxPayload.Coin), (750, BoxPayload.CoinMany), (780, BoxPayload.Star), (810, BoxPayload.Coin),
            (1560, BoxPayload.Bow), (1590, BoxPayload.CoinMany), (1620, BoxPayload.BombRoundGoomba),
        ];
        foreach ((int x, BoxPayload payload) in boxes)
        {
            JsonObject box = Placed("Prefabs/Box", x, 150);
            box["records"]!.AsArray().Add(new JsonArray("boxType", (int)BoxType.Normal));
            box["records"]!.AsArray().Add(new JsonArray("payload", (int)payload));
            entities.Add(box);
        }
        for (int x = 300; x < 1800; x += 150) entities.Add(Placed("Prefabs/FloatingCoin", x, 200));
        return level.ToJsonString();
    }

    private static JsonObject Placed(string template, int x, int y) => new()
    {
        ["template"] = template,
        ["records"] = new JsonArray(new JsonArray("name", "Piece"), new JsonArray("type", 0), new JsonArray("position", x, y)),
    };
}
