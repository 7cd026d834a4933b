using System.Text.Json.Nodes;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// The first level made wider: its map laid side by side <c>copies</c> times (its ground, pits and falling strip), its
/// player, camera and start, and none of its one-off pieces. Written to a folder of its own and registered as a scene.
/// </summary>
public sealed class ScaledLevel : IDisposable
{
    private static readonly string[] KeptEntities = ["player", "camera", "startPortal"];

    private readonly string _folder;

    public ScaledLevel(int copies)
    {
        string source = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json");
        JsonObject level = JsonNode.Parse(File.ReadAllText(source))!.AsObject();
        Name = "Scaled_" + copies;
        level["name"] = Name;
        JsonArray map = level["map"]!.AsArray();
        for (int row = 0; row < map.Count; row++)
        {
            string line = map[row]!.GetValue<string>();
            map[row] = string.Concat(Enumerable.Repeat(line, copies));
            Tiles += line.Count(c => c != '.') * copies;
        }
        Width = map[0]!.GetValue<string>().Length * LevelFile.CellSize;
        level["markers"]!["cameraMax"]![0] = Width - 10f;
        // One segment boundary per copy, where each copy begins.
        var segments = new JsonArray();
        for (int copy = 1; copy < Math.Max(copies, 2); copy++) segments.Add(copy * Width / Math.Max(copies, 2));
        level["segments"] = segments;
        JsonArray entities = level["entities"]!.AsArray();
        for (int i = entities.Count - 1; i >= 0; i--)
        {
            if (!KeptEntities.Contains(entities[i]!["id"]?.GetValue<string>())) entities.RemoveAt(i);
        }
        _folder = Directory.CreateTempSubdirectory("fickleland-scaled-").FullName;
        Path = System.IO.Path.Combine(_folder, Name + ".json");
        File.WriteAllText(Path, level.ToJsonString());
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Tiles the map places.</summary>
    public int Tiles { get; }

    public float Width { get; }

    /// <summary>A game world with a slot chosen and this level registered, at the menu.</summary>
    public World NewWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        LevelBuilder.Register(world, Path);
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState.instance!.ChooseSlot(0);
        return world;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
