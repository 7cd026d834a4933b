/*
 * Runs the solution scene on the real first-level replay and checks the player's state and the UI
 * together. Each test builds a rig for the segment the player died in, waits for the background
 * load, then steps the world or calls the UI's button handlers directly. Expected frame numbers
 * come from the segments read out of the same replay, so recording it anew does not need new
 * numbers here. The last test swaps in a content folder with a missing or unreadable replay.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>The solution scene over the first level's committed replay: segment choice, progress, the controls.</summary>
public sealed class SolutionScenePlaybackTests
{
    private static readonly Vector2Int[] Segments = ReadSegments();

    private static Vector2Int[] ReadSegments()
    {
        // This world serves only to load the asset and is gone before the tests build theirs; the
        // segments array is kept for the whole class.
        using var world = new World(new WorldOptions { Seed = 1 });
        return ReplayAsset.Load(world.Assets, "Replays/Level_1_1").segments!;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_replay_waits_paused_after_the_first_frame_of_the_segment_the_player_died_in(int deathSegment, int shown)
    {
        using var scene = new SolutionSceneRig(deathSegment).WaitForLoad();
        PlayRecording player = scene.Player;
        Assert.Equal(shown, player.Segment);
        Assert.Equal((Segments[shown - 1].x, Segments[shown - 1].y), (player.StartFrame, player.EndFrame));
        // FrameIndex is the next frame to play, so it stands one past the start frame that is
        // already shown.
        Assert.Equal(player.StartFrame + 1, player.FrameIndex);
        Assert.True(player.paused);
        // Stepping while paused must leave the index where it was.
        scene.World.Step(5);
        Assert.Equal(player.StartFrame + 1, player.FrameIndex);
        Assert.Contains(scene.Lines, line => line.StartsWith("Recording loaded:", StringComparison.Ordinal));
        // A panel that is gone and one that is merely inactive both count as hidden.
        Assert.False(scene.World.Find("LoadingPanel")?.ActiveInHierarchy ?? false, "the loading panel is still shown");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_death_in_a_segment_the_replay_lacks_plays_its_last_segment_and_warns(int beyondLast)
    {
        // The last valid number equals the array's length, so these values are one and three past
        // it.
        int deathSegment = Segments.Length + beyondLast;
        using var scene = new SolutionSceneRig(deathSegment).WaitForLoad();
        PlayRecording player = scene.Player;

        Assert.True(player.loaded, string.Join("\n", scene.Lines));
        Assert.Equal((Segments.Length, Segments[^1].x, Segments[^1].y), (player.Segment, player.StartFrame, player.EndFrame));
        Assert.Contains(scene.World.Log.Lines, line => line.Level == LogLevel.Warning
            && line.Text.Contains($"not segment {deathSegment}; its last segment is played", StringComparison.Ordinal));
        // Playing on for some frames shows that the fallback really runs and does not leave the
        // scene as a failed load does.
        scene.PlayThrough(player.StartFrame + 10);
        Assert.Equal(SolutionScene.Name, scene.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Progress_runs_from_one_frame_to_full_and_a_finished_replay_points_at_restart_and_quit()
    {
        using var scene = new SolutionSceneRig(deathSegment: 3).WaitForLoad();
        PlayRecording player = scene.Player;
        UISolutionScene ui = scene.Ui;
        Image bar = ui.progressImage!;
        // Read before the step below, after which the bar is scaled down to its first fraction;
        // every later check is relative to this size.
        float full = bar.Transform.LocalScale.X;
        int length = player.EndFrame - player.StartFrame;
        scene.World.Step();
        Assert.Equal(1f / length, player.Progress());
        // Compared to five decimals because the scale is a computed float.
        Assert.Equal(full / length, bar.Transform.LocalScale.X, 5);
        Assert.False(ui.finger2Image!.Entity.ActiveSelf);

        scene.PlayThrough(player.EndFrame);
        scene.World.Step(10);
        // EndFrame is exclusive: after the last frame, EndFrame - 1, the index rests on EndFrame
        // and ten more steps do not push it further.
        Assert.Equal(player.EndFrame, player.FrameIndex);
        Assert.Equal(1f, player.Progress());
        Assert.Equal(full, bar.Transform.LocalScale.X);
        Assert.True(ui.finger2Image.Entity.ActiveSelf && ui.finger3Image!.Entity.ActiveSelf, "the finished replay shows no fingers");
    }

    [Fact]
    public void The_play_button_shows_what_pressing_it_does_and_the_first_press_hides_the_finger_for_good()
    {
        using var scene = new SolutionSceneRig(deathSegment: 1).WaitForLoad();
        UISolutionScene ui = scene.Ui;
        // While paused the button offers play, and while playing it offers pause, so the sprite is
        // the opposite of the current state.
        Assert.Same(ui.playButtonSprite, ui.buttonImage!.Sprite);
        Assert.True(ui.fingerImage!.Entity.ActiveSelf);
        int frame = scene.Player.FrameIndex;

        ui.onPauseResume();
        Assert.False(scene.Player.paused);
        Assert.Same(ui.pauseButtonSprite, ui.buttonImage.Sprite);
        scene.World.Step(3);
        // Each world step plays one frame when not paused.
        Assert.Equal(frame + 3, scene.Player.FrameIndex);

        ui.onPauseResume();
        Assert.True(scene.Player.paused);
        Assert.Same(ui.playButtonSprite, ui.buttonImage.Sprite);
        // Checked after the second press, when the replay is paused again as at the start, to show
        // that the finger does not come back.
        Assert.False(ui.fingerImage.Entity.ActiveSelf);
        scene.World.Step(3);
        Assert.Equal(frame + 3, scene.Player.FrameIndex);
    }

    [Fact]
    public void Restart_plays_the_same_segment_again_from_its_start()
    {
        using var scene = new SolutionSceneRig(deathSegment: 2).WaitForLoad();
        scene.PlayThrough(scene.Player.StartFrame + 20);
        // Kept so that the check below can tell a newly built player from the old one rewound.
        PlayRecording first = scene.Player;
        scene.Ui.onRestart();
        // The scene change takes effect during a step, and the new scene loads its replay again,
        // hence the second wait.
        scene.World.Step();
        Assert.Equal(SolutionScene.Name, scene.World.Scenes.ActiveScene.Name);
        scene.WaitForLoad();
        Assert.NotSame(first, scene.Player);
        // The death segment outlives the reload: segment 2 starts at Segments[1].x, and its first
        // frame is already shown.
        Assert.Equal((2, Segments[1].x + 1), (scene.Player.Segment, scene.Player.FrameIndex));
        Assert.True(scene.Player.paused);
    }

    [Fact]
    public void The_scene_plays_at_thirty_frames_a_second_and_quitting_returns_to_the_level_at_sixty()
    {
        using var scene = new SolutionSceneRig(deathSegment: 1).WaitForLoad();
        Assert.Equal(UISolutionScene.SceneFrameRate, scene.World.Clock.TargetFrameRate);
        scene.Ui.onQuit();
        // Quitting only asks for the level; the step carries out the change, and the frame rate is
        // back by then.
        scene.World.Step();
        Assert.Equal(UISolutionScene.GameFrameRate, scene.World.Clock.TargetFrameRate);
        Assert.Equal("Level_1_1", scene.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Null means that no file is written. The 40 bytes kept of the real file include its mark,
    /// version, length and checksum, which end at byte 14, so the damage lies in the payload. The
    /// text fails from its first bytes, where the mark belongs.
    /// </summary>
    public static TheoryData<string, byte[]?> BadReplays => new()
    {
        { "missing", null },
        { "truncated", File.ReadAllBytes(SolutionRecording.ContentFile("Replays/Level_1_1.replay"))[..40] },
        { "not a replay", "this is no replay"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void A_replay_that_cannot_be_read_is_logged_and_the_level_is_played_again(string what, byte[]? file)
    {
        string root = Path.Combine(GameWorld.NewDirectory(), "content");
        CopyFolder(SolutionRecording.ContentFile("Sprites"), Path.Combine(root, "Sprites"));
        Directory.CreateDirectory(Path.Combine(root, "Replays"));
        if (file is not null) File.WriteAllBytes(Path.Combine(root, "Replays", "Level_1_1.replay"), file);
        using var scene = new SolutionSceneRig(deathSegment: 1, contentRoot: root).WaitForLoad();
        // Waiting ends on a failed load too, so the flag is checked before the scene moves on. The
        // case name serves as the failure message.
        Assert.True(scene.Player.failedToLoad, what);
        Assert.Contains(scene.Lines, line => line.StartsWith(PlayRecording.FailedToLoad + "Replays/Level_1_1", StringComparison.Ordinal));
        // The return to the level needs further steps after the failure is noted.
        scene.World.Step(2);
        Assert.Equal("Level_1_1", scene.World.Scenes.ActiveScene.Name);
        Assert.Equal(UISolutionScene.GameFrameRate, scene.World.Clock.TargetFrameRate);
        Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        // Creates missing parent folders as well. Only files directly in the source folder are
        // copied, and a name already present in the target makes File.Copy throw.
        Directory.CreateDirectory(to);
        foreach (string path in Directory.GetFiles(from)) File.Copy(path, Path.Combine(to, Path.GetFileName(path)));
    }
}
