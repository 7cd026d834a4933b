using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>A stand-in for the level's player: the builder only asks that some entity carries a component of that name.</summary>
public sealed class Player : Component;

/// <summary>Keeps the records it was handed and the fields the level set.</summary>
public sealed class RecordProbe : Component, IDeserializable
{
    public int x, y;
    public int calls;
    public Entity? partner;
    public float speed = 1f;

    public void Deserialize(EntityRecords serializedData)
    {
        calls++;
        x = serializedData.Int(EntityRecords.PositionRecord, 1);
        y = serializedData.Int(EntityRecords.PositionRecord, 2);
        Transform.Position = serializedData.Position();
    }
}

/// <summary>A content folder of its own with a few templates, and a game world that reads it.</summary>
internal sealed class LevelFixture : IDisposable
{
    public LevelFixture()
    {
        Root = Directory.CreateTempSubdirectory("fickleland-levels-").FullName;
        // The game's own art and sound, which every level's HUD and music use.
        foreach (string folder in new[] { "Sprites", "Sounds", "Music", "Voice" }) CopyFolder(Path.Combine(AppContext.BaseDirectory, "content", folder), Path.Combine(Root, folder));
        Write("Prefabs/Hero.json", """{ "name": "Hero", "tag": "Player", "components": [ { "type": "Quill.Game.Tests.Levels.Player" } ] }""");
        Write("Prefabs/Block.json", """{ "name": "Block", "tag": "Ground", "components": [ { "type": "Quill.Game.Tests.Levels.RecordProbe" } ] }""");
        Write("Prefabs/Probe.json", """{ "name": "Probe", "components": [ { "type": "Quill.Game.Tests.Levels.RecordProbe" } ] }""");
        World = new World(new WorldOptions { ContentRoot = Root, DataDirectory = Root });
        GameSetup.Configure(World);
        World.Assets.Types.AddAssembly(typeof(LevelFixture).Assembly);
        World.Scenes.Register("MainMenu", scene => scene.CreateEntity("Menu"));
    }

    public string Root { get; }

    public World World { get; }

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Writes a level file, registers it and loads it; returns the scene name that is active afterwards.</summary>
    public string Load(string name, string json)
    {
        Write($"Levels/{name}.json", json);
        string scene = LevelBuilder.Register(World, Path.Combine(Root, "Levels", name + ".json"))!;
        World.Scenes.LoadScene(scene);
        World.Step();
        return World.Scenes.ActiveScene.Name;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
