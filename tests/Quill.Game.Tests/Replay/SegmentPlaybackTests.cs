/*
 * Checks segment boundaries by reading the position of one walker whose x equals the number of the
 * frame last played. The constructor writes a 400-frame replay into a content folder of its own,
 * which the solution scene tests load, while the plain replayer test hands the recording over
 * directly. xUnit makes a new instance for each test case, so each has its own folder and Dispose
 * removes it.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>
/// Which frames the solution scene and the plain replayer play of a segment, over a made-up replay in which one
/// entity stands at x = the number of the last frame played.
/// </summary>
public sealed class SegmentPlaybackTests : IDisposable
{
    /// <summary>
    /// Each pair is a first frame and an exclusive end. Segment numbers count from 1, so number 3
    /// is the empty range at 300.
    /// </summary>
    private static readonly Vector2Int[] Segments = [new(0, 120), new(120, 300), new(300, 300), new(300, 400)];

    private readonly string root = Path.Combine(GameWorld.NewDirectory(), "content");

    public SegmentPlaybackTests()
    {
        string sprites = SolutionRecording.ContentFile("Sprites");
        Directory.CreateDirectory(Path.Combine(root, "Sprites"));
        foreach (string path in Directory.GetFiles(sprites)) File.Copy(path, Path.Combine(root, "Sprites", Path.GetFileName(path)));
        Directory.CreateDirectory(Path.Combine(root, "Replays"));
        File.WriteAllBytes(Path.Combine(root, "Replays", "Level_1_1.replay"), ReplayFile.ToBytes(Walk(400)));
    }

    private static Recording Walk(int frames)
    {
        var recording = new Recording { segments = Segments };
        for (int f = 0; f < frames; f++)
        {
            var frame = new Frame();
            frame.AddAction(f == 0 ? new FrameActionCreate { id = 1 } : new FrameActionMove { id = 1, position = new Vector3(f, 0f, 0f) });
            recording.AddFrame(frame);
        }
        return recording;
    }

    /// <summary>
    /// Played entities are found by recording ID as their name, so this needs the create action of
    /// frame 0 to have been played.
    /// </summary>
    private static float WalkerX(World world) => world.Find("1")!.Transform.Position.X;

    [Theory]
    [InlineData(2, 120, 300)]
    [InlineData(4, 300, 400)]
    public void Loading_rebuilds_the_segment_start_and_live_play_stops_before_the_next_segment(int deathSegment, int start, int end)
    {
        using var scene = new SolutionSceneRig(deathSegment, contentRoot: root).WaitForLoad();
        Assert.Equal(start, WalkerX(scene.World));
        // One frame is already shown after loading, so segment 2 starts at 1/180.
        Assert.Equal(1f / (end - start), scene.Player.Progress());

        scene.PlayThrough(end);
        // Extra steps after the end show that playback stays on the last frame, 299 for segment 2,
        // and does not run into the next segment.
        scene.World.Step(5);
        Assert.Equal(end - 1, WalkerX(scene.World));
        Assert.Equal(1f, scene.Player.Progress());
    }

    [Fact]
    public void A_segment_crossed_within_one_frame_shows_its_start_as_finished()
    {
        using var scene = new SolutionSceneRig(deathSegment: 3, contentRoot: root).WaitForLoad();
        scene.Ui.onPauseResume();
        scene.World.Step(5);
        // The range has no frames, yet its start frame is shown; progress is full instead of a
        // division by zero length.
        Assert.Equal(300, WalkerX(scene.World));
        Assert.Equal(1f, scene.Player.Progress());
        Assert.True(scene.Ui.finger2Image!.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, 398)]
    [InlineData(2, 119, 299)]
    public void The_plain_replayer_plays_the_segment_start_as_its_first_live_frame(int segment, int shownFirst, int shownLast)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        Entity entity = world.CreateEntity("Replayer");
        // Activation reads the recording and segment, so both must be set while the entity is
        // inactive.
        entity.SetActive(false);
        Replayer replayer = entity.AddComponent<Replayer>();
        replayer.recording = Walk(400);
        replayer.segment = segment;
        entity.SetActive(true);
        Assert.Equal(UISolutionScene.SceneFrameRate, world.Clock.TargetFrameRate);
        // For segment 2, frames 0 to 119 are already applied by activation, before any step.
        // Segment 0 has nothing to rebuild: frame 0, which creates the walker, is its first live
        // frame.
        if (shownFirst > 0) Assert.Equal(shownFirst, WalkerX(world));
        world.Step();
        // The first step shows 120 for segment 2 and 0 for segment 0.
        Assert.Equal(shownFirst + 1 - (segment == 0 ? 1 : 0), WalkerX(world));
        // More steps than the recording has frames, so the replay has surely ended.
        world.Step(500);
        Assert.Equal(shownLast, WalkerX(world));
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
}
