using System.Collections;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The solution scene's player: loads the current level's replay in the background, rebuilds the scene as it was at
/// the start of the death segment the player last died in, and plays that segment while not paused.
/// </summary>
public sealed class PlayRecording : Component
{
    public const string ReplayFolder = "Replays/";
    public const string FailedToLoad = "Failed to load replay: ";

    public Recording? recording;
    public bool paused;
    public bool failedToLoad;
    private int frameIndex;
    private int segment;
    public bool loaded;
    private FramePlayer? lastUpdate;
    private int startFrame;
    private int endFrame;
    private string address = "";
    private Task<Recording>? resourceRequest;

    /// <summary>The death segment shown, from 1.</summary>
    public int Segment => segment;

    public int StartFrame => startFrame;

    public int EndFrame => endFrame;

    /// <summary>The next frame to play.</summary>
    public int FrameIndex => frameIndex;

    public string Address => address;

    public void Load()
    {
        lastUpdate = new FramePlayer();
        int deathSegment = GameState.instance?.deathSegment ?? 0;
        segment = deathSegment >= 2 ? deathSegment : 1;
        StartRoutine(LoadRecording());
    }

    public float Progress() => frameIndex == endFrame ? 1f : (float)(frameIndex - startFrame) / (endFrame - startFrame);

    protected override void Update()
    {
        if (paused || !loaded) return;
        if (frameIndex < endFrame)
        {
            lastUpdate!.Play(recording!, frameIndex);
            frameIndex++;
        }
    }

    private IEnumerator LoadRecording()
    {
        address = ReplayFolder + GameState.SceneForLevel(GameState.instance?.currentLevel ?? 0);
        resourceRequest = RequestLoad(World.Assets, address);
        while (!resourceRequest.IsCompleted) yield return null;
        if (!resourceRequest.IsCompletedSuccessfully)
        {
            Log.Error(FailedToLoad + address + " (" + resourceRequest.Exception!.InnerException!.Message + ")");
            failedToLoad = true;
            yield break;
        }
        Recording asset = resourceRequest.Result;
        if (asset.segments is not { } segments || segment - 1 >= segments.Length || asset.frames is null)
        {
            Log.Error(FailedToLoad + address + $" (it has no segment {segment})");
            failedToLoad = true;
            yield break;
        }
        Log.Info("Recording loaded:" + asset);
        recording = asset;
        (startFrame, endFrame) = (segments[segment - 1].x, segments[segment - 1].y);
        for (int f = 0; f <= startFrame && f < asset.frames.Count; f++) lastUpdate!.Play(asset, f);
        frameIndex = startFrame + 1;
        paused = true;
        loaded = true;
    }

    /// <summary>Reads and decodes the replay on a worker thread.</summary>
    private static Task<Recording> RequestLoad(AssetStore assets, string assetPath)
    {
        string path;
        try
        {
            path = ReplayAsset.PrepareRead(assets, assetPath);
        }
        catch (ArgumentException e)
        {
            return Task.FromException<Recording>(e);
        }
        return Task.Run(() => ReplayAsset.Read(assets, path));
    }
}
