using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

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

    /// <summary>Frames at which the run's screen is kept for comparison.</summary>
    public static readonly int[] ComparedFrames = [1, 2, 30, 150, 300, 341, 420, 481, 520, 600, 780, 900, 959];

    public SolutionRecording()
        : this(Level)
    {
    }

    /// <summary>Records another level's solution the same way.</summary>
    internal SolutionRecording(string levelName)
    {
        Directory = GameWorld.NewDirectory();
        OutputPath = Path.Combine(Directory, levelName + ".replay");
        using var world = new World(new WorldOptions { Seed = 0, DataDirectory = Directory });
        GameSetup.Configure(world);
        string level = GameSetup.AddLevelFile(world, ContentFile("Levels/" + levelName + ".json"));
        InputScript script = InputScript.Load(ContentFile("Solutions/" + levelName + ".txt"));
        using (RecordingRun run = RecordingRun.Start(world, OutputPath, level))
        {
            world.Scenes.LoadScene(GameSetup.StartScene);
            for (int frames = 0; frames < 60 * 60 && RunStatistics.LevelEnds == 0;)
            {
                script.Apply(frames, world.Input);
                world.Step();
                frames++;
                if (frames == 1)
                {
                    GameState.instance!.ChooseSlot(0);
                    GameSetup.LeaveStartScene(world, null, level);
                }
                if (Recorder.instance?.Recording is { frameCount: > 0 } recording && ComparedFrames.Contains(recording.frameCount - 1))
                {
                    Shown[recording.frameCount - 1] = Snapshot(world);
                }
            }
            run.Stop();
            Recording = run.Recording!;
        }
        Bytes = File.ReadAllBytes(OutputPath);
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
