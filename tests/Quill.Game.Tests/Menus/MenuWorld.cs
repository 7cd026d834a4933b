using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

/// <summary>
/// A world with the game's real menus and start scene, a chosen advertising service and its own data directory;
/// the levels and the solution scene are empty stand-ins unless the real ones are asked for. It clicks and presses
/// keys the way a player does.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public MenuWorld(IAdProvider? ads = null, string? directory = null, Func<string?>? uiLanguage = null, bool real = false)
    {
        OwnsDirectory = directory is null;
        Directory = directory ?? GameWorld.NewDirectory();
        World = new World(new WorldOptions { Seed = 1, DataDirectory = Directory });
        Ads = ads ?? new ScriptedAdProvider();
        GameSetup.Configure(World, new GameServices { Ads = Ads });
        if (!real)
        {
            foreach (string level in GameState.LevelScenes) World.Scenes.Register(level, static _ => { });
            World.Scenes.Register(GameState.SolutionScene, static _ => { });
        }
        Pages = new LoggedPageOpener();
        GamePages.Opener = Pages;
        NativePlugins.UiLanguage = uiLanguage ?? (() => "en-GB");
    }

    public World World { get; }

    public IAdProvider Ads { get; }

    public ScriptedAdProvider Scripted => (ScriptedAdProvider)Ads;

    public LoggedPageOpener Pages { get; }

    public string Directory { get; }

    private bool OwnsDirectory { get; }

    public GameState State => GameState.instance!;

    public string Scene => World.Scenes.ActiveScene.Name;

    public IReadOnlyList<string> Lines => World.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>Runs the start scene's first frame (the game state loads the save).</summary>
    public MenuWorld Start()
    {
        World.Scenes.LoadScene(GameSetup.StartScene);
        World.Step();
        return this;
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public MenuWorld Open(string scene)
    {
        World.Scenes.LoadScene(scene);
        World.Step();
        return this;
    }

    public SaveSlot Slot(int index) => State.gameData.saveSlots[index];

    public Entity Find(string name) => World.Entities.First(e => e.Name == name && !e.IsDestroyed);

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>A press and release at the middle of the named entity's rectangle, then one frame.</summary>
    public void Click(string name)
    {
        UiRect rect = Find(name).GetComponent<RectTransform>()!.ScreenRect;
        Vector2 centre = rect.Center;
        World.Input.SetPointer(centre, true);
        World.Input.SetPointer(centre, false);
        World.Step();
    }

    /// <summary>A key pressed for one frame and released the next.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        World.Step();
        World.Input.SetKey(key, false);
        World.Step();
    }

    /// <summary>Frames for that many seconds at the game's 60 frames a second.</summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds * GameState.TargetFrameRate));

    /// <summary>Steps until the scene is active or the frames run out; the frames it took, or −1.</summary>
    public int StepUntilScene(string scene, int maxFrames)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            World.Step();
            if (Scene == scene) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        World.Dispose();
        if (!OwnsDirectory) return;
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
