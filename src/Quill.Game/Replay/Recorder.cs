using Quill.Engine;

namespace Quill;

/// <summary>
/// The recording run of a scene: a new <see cref="Frame"/> every frame, a <see cref="RecorderComponent"/> on every
/// sprite entity that appears, and the frame at which the tracked x enters each death segment. In normal play it
/// removes its own entity as soon as it starts; <see cref="Configure"/> keeps it alive.
/// </summary>
public sealed class Recorder : Component
{
    private static readonly WorldLocal<Recorder> s_instance = new();
    private static readonly WorldLocal<RecordingSettings> s_settings = new();

    private readonly Recording recording = new();

    /// <summary>Every action of the run, in recording order.</summary>
    public readonly List<FrameAction> actions = new();

    private readonly HashSet<SpriteRenderer> recordedEntities = new();

    public Frame? currentFrame;

    public bool HalfframeRate = true;

    /// <summary>Element k: the frame span of death segment k + 1, filled as the tracked x leaves it.</summary>
    public Vector2Int[] segmentsFrameIndex = new Vector2Int[4];

    /// <summary>The recording ID of the entity the camera follows, once known.</summary>
    public int cameraFollowTargetID;

    // Segments 0 and 1 share the first slot, so counting starts at 1.
    private int currentSegment = 1;
    private int frameIndex;
    private int segmentStartFrame;
    private Func<float>? segmentTracker;
    private Func<float, int>? segmentForPosition;
    private RecordingSettings? settings;
    private bool finished;
    private readonly List<SpriteRenderer> found = new();

    public static Recorder? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The settings of the running world's recording run, or none in normal play.</summary>
    public static RecordingSettings? Settings => s_settings.Value;

    /// <summary>The recording being filled (finished once the recorder's scene has gone).</summary>
    public Recording Recording => recording;

    public bool IsRecording => settings is not null && !finished;

    /// <summary>Turns recording on (settings) or off (null) for the recorders that start in this world from now on.</summary>
    public static void Configure(World world, RecordingSettings? settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        s_settings.Value = settings;
    }

    /// <summary>Appends the action to the frame being recorded; nothing happens when no recording runs.</summary>
    public static void AddAction(FrameAction action)
    {
        Recorder? recorder = instance;
        if (recorder is null || !recorder.IsRecording || recorder.currentFrame is null) return;
        recorder.currentFrame.AddAction(action);
        recorder.actions.Add(action);
    }

    /// <summary>
    /// Leaves a renderer to an action that carries it on its own (the camera setup's background): no
    /// <see cref="RecorderComponent"/> follows it.
    /// </summary>
    public void Carry(SpriteRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        recordedEntities.Add(renderer);
    }

    protected override void Start()
    {
        instance = this;
        settings = Settings;
        if (settings is null)
        {
            Destroy(Entity);
            return;
        }
        segmentTracker = settings.TrackedX;
        segmentForPosition = settings.SegmentForPosition;
        Log.Info("Recording " + Entity.Scene.Name + (settings.OutputPath is { } path ? " to " + path : "") + ".");
    }

    protected override void Update()
    {
        if (!IsRecording) return;
        if (segmentTracker is not null && segmentForPosition is not null)
        {
            int s = segmentForPosition(segmentTracker());
            if (s > currentSegment) EnterSegment(s);
        }
        currentFrame = new Frame();
        recording.AddFrame(currentFrame);
        frameIndex++;
    }

    protected override void LateUpdate()
    {
        if (!IsRecording) return;
        found.Clear();
        World.FindObjectsOfType(found);
        for (int i = 0; i < found.Count; i++)
        {
            SpriteRenderer renderer = found[i];
            if (recordedEntities.Add(renderer)) RecorderComponent.EnsureOn(renderer.Entity);
        }
        found.Clear();
    }

    protected override void OnDestroy() => Finish();

    /// <summary>
    /// Ends the run: closes the open segment, fills the recording's segments, writes the file and reports the
    /// recording. Runs once; the recorder's scene going away calls it too.
    /// </summary>
    public void Finish()
    {
        if (!IsRecording) return;
        finished = true;
        if (instance == this) instance = null;
        SetSegment(currentSegment, new Vector2Int(segmentStartFrame, frameIndex));
        recording.segments = segmentsFrameIndex[..currentSegment];
        if (settings!.OutputPath is { } path) Write(path);
        settings.Finished?.Invoke(recording);
    }

    private void EnterSegment(int s)
    {
        SetSegment(currentSegment, new Vector2Int(segmentStartFrame, frameIndex));
        // A segment passed over within one frame is empty: it starts and ends where the next one begins.
        for (int skipped = currentSegment + 1; skipped < s; skipped++) SetSegment(skipped, new Vector2Int(frameIndex, frameIndex));
        segmentStartFrame = frameIndex;
        currentSegment = s;
    }

    private void SetSegment(int segment, Vector2Int span)
    {
        if (segment > segmentsFrameIndex.Length) Array.Resize(ref segmentsFrameIndex, Math.Max(segment, segmentsFrameIndex.Length * 2));
        segmentsFrameIndex[segment - 1] = span;
    }

    private void Write(string path)
    {
        string temporary = path + ".tmp";
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (FileStream file = File.Create(temporary)) ReplayFile.Write(file, recording);
            File.Move(temporary, path, overwrite: true);
            Log.Info($"Recording written to {path}: {recording.frameCount} frames, {actions.Count} actions, {recording.segments!.Length} segments.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the recording to {path}: {e.Message}");
        }
    }
}
