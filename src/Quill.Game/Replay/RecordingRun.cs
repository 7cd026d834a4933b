using Quill.Engine;

namespace Quill;

/// <summary>
/// A run that records a level: turns the recorder on for the world, gives the level scene a <see cref="Recorder"/>
/// and its camera a <see cref="CameraRecorderComponent"/> as the scene loads, and writes the replay when the level's
/// scene goes away or <see cref="Stop"/> is called, whichever comes first.
/// </summary>
public sealed class RecordingRun : IDisposable
{
    public const string RecorderEntityName = "Recorder";

    private readonly World world;
    private readonly string? levelScene;
    private Recorder? recorder;
    private Player? player;

    private RecordingRun(World world, string? outputPath, string? levelScene, Action<Recording>? finished)
    {
        this.world = world;
        this.levelScene = levelScene;
        Recorder.Configure(world, new RecordingSettings
        {
            OutputPath = outputPath,
            TrackedX = TrackedX,
            SegmentForPosition = x => SegmentsController.instance?.SegmentForPosition(x) ?? 0,
            Tileset = () => UIGameSceneController.instance?.tileset ?? 1,
            Finished = r =>
            {
                Recording = r;
                finished?.Invoke(r);
            },
        });
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The finished recording, once the run has been written.</summary>
    public Recording? Recording { get; private set; }

    /// <summary>Records the first level scene that loads (or the scene named <paramref name="levelScene"/>).</summary>
    public static RecordingRun Start(World world, string? outputPath, string? levelScene = null, Action<Recording>? finished = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new RecordingRun(world, outputPath, levelScene, finished);
    }

    /// <summary>Ends the recording where the run stands and writes it; nothing happens when it was written already.</summary>
    public void Stop()
    {
        world.MakeCurrent();
        recorder?.Finish();
    }

    public void Dispose()
    {
        Stop();
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        Recorder.Configure(world, null);
    }

    private float TrackedX() => player is { IsDestroyed: false } p ? p.Transform.Position.X : 0f;

    private void OnSceneLoaded(Scene scene)
    {
        if (recorder is not null) return;
        if (levelScene is not null ? scene.Name != levelScene : !GameState.LevelScenes.Contains(scene.Name)) return;
        player = world.FindObjectOfType<Player>();
        recorder = scene.CreateEntity(RecorderEntityName).AddComponent<Recorder>();
        if (world.FindObjectOfType<FollowTarget>() is { } follow)
        {
            CameraRecorderComponent camera = follow.Entity.AddComponent<CameraRecorderComponent>();
            camera.cameraMin = follow.cameraMin?.Transform;
            camera.cameraMax = follow.cameraMax?.Transform;
            camera.target = follow.target ?? player?.Entity;
        }
        else
        {
            Log.Warning("The level has no following camera; its camera is not recorded.");
        }
    }
}
