using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>A game world opened at the solution scene for the first level, as the hint button opens it.</summary>
internal sealed class SolutionSceneRig : IDisposable
{
    public SolutionSceneRig(int deathSegment, string? replaysFrom = null)
    {
        Game = new GameWorld().Start();
        World.Scenes.Register(SolutionScene.Name, SolutionScene.Build);
        Game.ChooseSlot(0);
        Game.State.currentLevel = 0;
        Game.State.deathSegment = deathSegment;
        World.Scenes.LoadScene(SolutionScene.Name);
        World.Step();
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public PlayRecording Player => World.FindObjectOfType<PlayRecording>()!;

    public UISolutionScene Ui => World.FindObjectOfType<UISolutionScene>()!;

    /// <summary>Steps until the replay has loaded (or failed to); the read runs on a worker thread.</summary>
    public SolutionSceneRig WaitForLoad()
    {
        for (int i = 0; i < 2000 && !Player.loaded && !Player.failedToLoad; i++)
        {
            World.Step();
            if (!Player.loaded) Thread.Sleep(1);
        }
        Assert.True(Player.loaded || Player.failedToLoad, "the replay neither loaded nor failed");
        return this;
    }

    /// <summary>Plays on until frame <paramref name="frame"/> of the recording has been played.</summary>
    public void PlayThrough(int frame)
    {
        if (Player.paused) Ui.onPauseResume();
        while (Player.FrameIndex <= frame)
        {
            int before = Player.FrameIndex;
            World.Step();
            Assert.True(Player.FrameIndex > before || Player.FrameIndex == Player.EndFrame, "playback stalled");
            if (Player.FrameIndex == Player.EndFrame) break;
        }
    }

    public void Dispose() => Game.Dispose();
}
