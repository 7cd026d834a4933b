using System.Collections;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The solution scene's player: loads the current level's replay in the background, rebuilds the scene as it was at
/// the start of the death segment the player last died in (the replay's last one when it has fewer), and plays that
/// segment while not paused.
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
    private BackgroundLoad<Recording>? resourceRequest;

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

    /// <summary>
    /// How much of the segment has played, from 1/(end − start) after loading to 1 at its end. A segment the player
    /// crossed within one frame has nothing to play and counts as played.
    /// </summary>
    public float Progress() => frameIndex >= endFrame ? 1f : (float)(frameIndex - startFrame) / (endFrame - startFrame);

    /// <summary>Why the recording cannot show the segment, or null when it can.</summary>
    public static string? SegmentProblem(Recording recording, int segment)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.segments is not { } segments || segment < 1 || segment > segments.Length)
        {
            return $"it has {recording.segments?.Length ?? 0} segments, not segment {segment}";
        }
        int frames = recording.frames?.Count ?? 0;
        (int start, int end) = (segments[segment - 1].x, segments[segment - 1].y);
        if (start < 0 || start >= frames || end < start || end > frames)
        {
            return $"segment {segment} spans frames {start} to {end}, outside its {frames} frames";
        }
        return null;
    }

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
        resourceRequest = RequestLoad(World, address);
        while (!resourceRequest.IsDone) yield return null;
        if (resourceRequest.Error is { } error)
        {
            Log.Error(FailedToLoad + address + " (" + error.Message + ")");
            failedToLoad = true;
            yield break;
        }
        Recording asset = resourceRequest.Result;
        // A replay recorded before the level grew a segment still shows the part nearest to where the player died.
        if (asset.segments is { Length: > 0 } segments && segment > segments.Length)
        {
            Log.Warning($"{address} has {segments.Length} segments, not segment {segment}; its last segment is played.");
            segment = segments.Length;
        }
        if (SegmentProblem(asset, segment) is { } problem)
        {
            Log.Error(FailedToLoad + address + " (" + problem + ")");
            failedToLoad = true;
            yield break;
        }
        Log.Info("Recording loaded:" + asset);
        recording = asset;
        (startFrame, endFrame) = (asset.segments![segment - 1].x, asset.segments[segment - 1].y);
        for (int f = 0; f <= startFrame; f++) lastUpdate!.Play(asset, f);
        frameIndex = startFrame + 1;
        paused = true;
        loaded = true;
    }

    /// <summary>Reads and decodes the replay as the world loads in the background.</summary>
    private static BackgroundLoad<Recording> RequestLoad(World world, string assetPath)
    {
        AssetStore assets = world.Assets;
        string path;
        try
        {
            path = ReplayAsset.PrepareRead(assets, assetPath);
        }
        catch (ArgumentException e)
        {
            return BackgroundLoad<Recording>.Failed(e);
        }
        return BackgroundLoad<Recording>.Start(world, () => ReplayAsset.Read(assets, path));
    }
}
