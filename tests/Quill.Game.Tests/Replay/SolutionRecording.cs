using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>A level's solution played and recorded: the recording, its file's bytes and how the run went.</summary>
/// <param name="SlotLevel">the level the played slot stands at after the run</param>
/// <param name="SavedLives">the played slot's lives in the save file after the run, or -1 for no save file</param>
internal sealed record SolutionRun(Recording Recording, byte[] Bytes, int LevelEnds, int Deaths, int SlotLevel, int SavedLives, IReadOnlyList<string> Lines);

/// <summary>What one recorded entity showed at the end of a frame.</summary>
internal readonly record struct ShownEntity(
    Vector3 LocalPosition, Vector3 Position, Quaternion Rotation, Vector3 LocalScale, string? Sprite,
    bool FlipX, bool FlipY, string SortingLayer, int Order, Vector4 Tint, bool Visible);

/// <summary>
/// The first level's solution script played and recorded exactly as the headless runner's <c>--record</c> does, with
/// what every recorded entity showed at a few frames, keyed by recording ID. Made once for the tests that share it.
/// </summary>
public sealed class SolutionRecording : IDisposable
{
    public const string Level = "Level_1_1";

    /// <summary>The longest a solution may play before it counts as not reaching the level's end: five minutes.</summary>
    public const int MaxFrames = 60 * 60 * 5;

    /// <summary>Frames at which the run's screen is kept for comparison.</summary>
    public static readonly int[] ComparedFrames = [1, 2, 30, 150, 300, 341, 420, 481, 520, 600, 780, 900, 959, 1370, 1590, 1950, 2090, 2640, 2900];

    public SolutionRecording()
        : this(Level)
    {
    }

    /// <summary>Records another level's solution the same way.</summary>
    internal SolutionRecording(string levelName)
    {
        Directory = GameWorld.NewDirectory();
        OutputPath = Path.Combine(Directory, levelName + ".replay");
        SolutionRun run = Play(levelName, OutputPath, world =>
        {
            if (Recorder.instance?.Recording is { frameCount: > 0 } recording && ComparedFrames.Contains(recording.frameCount - 1))
            {
                Shown[recording.frameCount - 1] = Snapshot(world);
            }
        });
        Recording = run.Recording;
        Bytes = run.Bytes;
    }

    /// <summary>
    /// Plays a level's solution script from the start scene, as <c>--headless --level FILE --slot 0 --record FILE</c>
    /// does, until the level ends or the player dies (at most <see cref="MaxFrames"/>), and writes its recording to <paramref name="outputPath"/>.
    /// </summary>
    /// <param name="afterFrame">called after every frame, the world current</param>
    internal static SolutionRun Play(string level, string outputPath, Action<World>? afterFrame = null)
    {
        string directory = Path.GetDirectoryName(outputPath)!;
        // Background loads finish at their first poll, as in the headless run that records the committed replays.
        using var world = new World(new WorldOptions { Seed = 0, DataDirectory = directory, LoadsOnFirstPoll = true });
        GameSetup.Configure(world);
        string scene = GameSetup.AddLevelFile(world, ContentFile("Levels/" + level + ".json"));
        InputScript script = InputScript.Load(ContentFile("Solutions/" + level + ".txt"));
        using RecordingRun run = RecordingRun.Start(world, outputPath, scene);
        world.Scenes.LoadScene(GameSetup.StartScene);
        for (int frames = 0; frames < MaxFrames && RunStatistics.LevelEnds == 0 && RunStatistics.Deaths == 0;)
        {
            script.Apply(frames, world.Input);
            world.Step();
            frames++;
            if (frames == 1)
            {
                GameState.instance!.ChooseSlot(0);
                GameSetup.LeaveStartScene(world, null, scene);
            }
            afterFrame?.Invoke(world);
        }
        run.Stop();
        world.MakeCurrent();
        string savePath = Path.Combine(directory, "gameData.bin");
        return new SolutionRun(
            run.Recording!, File.ReadAllBytes(outputPath), RunStatistics.LevelEnds, RunStatistics.Deaths,
            GameState.instance?.currentSlot?.level ?? -1, File.Exists(savePath) ? GameWorld.ReadSave(savePath).saveSlots[0].lives : -1,
            world.Log.Lines.Select(l => l.Text).ToList());
    }

    public string Directory { get; }

    public string OutputPath { get; }

    public Recording Recording { get; }

    public byte[] Bytes { get; }

    /// <summary>Frame → recording ID → what the entity showed.</summary>
    internal Dictionary<int, Dictionary<int, ShownEntity>> Shown { get; } = new();

    public static string ContentFile(string relative) => Path.Combine(AppContext.BaseDirectory, "content", relative);

    /// <summary>Every recorded sprite entity on screen; the ones whose creation is not recorded yet are left out.</summary>
    private static Dictionary<int, ShownEntity> Snapshot(World world)
    {
        var recorders = new List<RecorderComponent>();
        world.FindObjectsOfType(recorders);
        var shown = new Dictionary<int, ShownEntity>();
        foreach (RecorderComponent recorder in recorders)
        {
            if (recorder.Entity.GetComponent<SpriteRenderer>() is not { } renderer || !recorder.Entity.ActiveInHierarchy) continue;
            shown[recorder.ID] = Of(recorder.Entity, renderer);
        }
        return shown;
    }

    internal static ShownEntity Of(Entity entity, SpriteRenderer renderer)
    {
        Transform t = entity.Transform;
        return new ShownEntity(t.LocalPosition, t.Position, t.Rotation, t.LocalScale, renderer.Sprite?.Name, renderer.FlipX,
            renderer.FlipY, renderer.SortingLayerName, renderer.SortingOrder, renderer.Color, renderer.Enabled);
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
