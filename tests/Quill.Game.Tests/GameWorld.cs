using Quill.Engine;

namespace Quill.Game.Tests;

/// <summary>
/// A world set up with the game, a scripted advertising service and its own data directory, with empty stand-ins for
/// the scenes the game loads by name. Its background loads finish at their first poll, as in headless runs. Disposing
/// it removes the directory.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public static readonly string[] StandInScenes =
    [
        "MainMenu", "LevelSelect", "SolutionScene",
        "Level_1_1", "Level_1_2", "Level_2_1", "Level_2_2", "Level_3_1", "Level_3_2", "Level_4_1", "Level_4_2", "Level_5_1", "Level_5_2",
    ];

    private readonly bool _ownsDirectory;

    public GameWorld(string? directory = null, IRemoteSettingsService? remoteSettings = null, BuildSettings? settings = null)
    {
        _ownsDirectory = directory is null;
        Directory = directory ?? NewDirectory();
        World = new World(new WorldOptions { Seed = 1, DataDirectory = Directory, LoadsOnFirstPoll = true });
        Ads = new ScriptedAdProvider();
        GameSetup.Configure(World, new GameServices
        {
            Ads = Ads,
            RemoteSettings = remoteSettings ?? new NoRemoteSettings(),
            Settings = settings ?? new BuildSettings(),
        });
        foreach (string scene in StandInScenes) World.Scenes.Register(scene, static _ => { });
    }

    public string Directory { get; }

    public World World { get; }

    public ScriptedAdProvider Ads { get; }

    public GameState State => GameState.instance ?? throw new InvalidOperationException("The start scene has not been loaded.");

    public string SavePath => Path.Combine(Directory, "gameData.bin");

    public string BackupPath => SavePath + ".bak";

    public IReadOnlyList<string> Lines => World.Log.Lines.Select(l => l.Text).ToList();

    public static string NewDirectory()
    {
        string directory = Path.Combine(Path.GetTempPath(), "fickleland-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(directory);
        return directory;
    }

    /// <summary>Loads the start scene and runs its first frame.</summary>
    public GameWorld Start()
    {
        World.Scenes.LoadScene(GameSetup.StartScene);
        World.Step();
        return this;
    }

    /// <summary>Picks a save slot as the main menu does: a slot not in use is started.</summary>
    public SaveSlot ChooseSlot(int index)
    {
        SaveSlot slot = State.gameData.saveSlots[index];
        if (!slot.inUse) slot.Use();
        State.currentSlot = slot;
        return slot;
    }

    /// <summary>Starts the game and plays the real first level from slot 0, its HUD up after a few frames.</summary>
    public static GameWorld InFirstLevel()
    {
        GameWorld game = new GameWorld().Start();
        LevelBuilder.Register(game.World, Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json"));
        game.ChooseSlot(0);
        game.State.LoadLevelWithIndex(0);
        game.World.Step(3);
        return game;
    }

    public GameData ReadSaveFile() => ReadSave(SavePath);

    public static GameData ReadSave(string path)
    {
        using FileStream file = File.OpenRead(path);
        return SaveFileFormat.Read(file);
    }

    /// <summary>Game data as a fresh start makes it: three empty slots, sound on, not rated.</summary>
    public static GameData Defaults()
    {
        var data = new GameData();
        data.Initialize();
        return data;
    }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsDirectory) return;
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
