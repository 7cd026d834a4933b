using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>
/// A game world opened at the solution scene of a level, as the hint button opens it. The levels themselves are
/// empty stand-ins, so leaving the scene is seen as the level's scene loading. A content folder of the test's own
/// can hold replays of its making.
/// </summary>
internal sealed class SolutionSceneRig : IDisposable
{
    public SolutionSceneRig(int deathSegment, int level = 0, string? contentRoot = null)
    {
        Directory = GameWorld.NewDirectory();
        World = new World(new WorldOptions { Seed = 1, DataDirectory = Directory, ContentRoot = contentRoot, LoadsOnFirstPoll = true });
        GameSetup.Configure(World);
        foreach (string scene in GameState.LevelScenes) World.Scenes.Register(scene, static _ => { });
        World.Scenes.LoadScene(GameSetup.StartScene);
        World.Step();
        State.ChooseSlot(0);
        State.currentLevel = level;
        State.deathSegment = deathSegment;
        World.Scenes.LoadScene(SolutionScene.Name);
        World.Step();
    }

    public string Directory { get; }

    public World World { get; }

    public GameState State => GameState.instance!;

    public IReadOnlyList<string> Lines => World.Log.Lines.Select(l => l.Text).ToList();

    public PlayRecording Player => World.FindObjectOfType<PlayRecording>()!;

    public UISolutionScene Ui => World.FindObjectOfType<UISolutionScene>()!;

    /// <summary>
    /// Steps until the replay has loaded (or failed to). The rig's world loads on first poll, so that takes the same
    /// few frames every run; a load still pending after them is a fault.
    /// </summary>
    public SolutionSceneRig WaitForLoad()
    {
        for (int i = 0; i < 3 && !Player.loaded && !Player.failedToLoad; i++) World.Step();
        Assert.True(Player.loaded || Player.failedToLoad, "the replay neither loaded nor failed within three frames");
        return this;
    }

    /// <summary>Plays on until frame <paramref name="frame"/> of the recording has been played, or the segment ends.</summary>
    public void PlayThrough(int frame)
    {
        if (Player.paused) Ui.onPauseResume();
        while (Player.FrameIndex <= frame && Player.FrameIndex < Player.EndFrame)
        {
            int before = Player.FrameIndex;
            World.Step();
            Assert.True(Player.FrameIndex == before + 1, "playback did not advance one frame a step");
        }
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
