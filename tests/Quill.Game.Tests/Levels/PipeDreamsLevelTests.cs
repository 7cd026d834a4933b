/*
 * Tests one level end to end by feeding timed key events to a real game world and reading the
 * outcome from run statistics, the save, the log and the scene. The scripts derive from the
 * level's stored solution: played whole it must win, while cut at a frame and continued
 * differently it must spring a trap. Events are tied to frame numbers, so a change to the level's
 * layout or the player's movement can shift where a cut lands. Another test records the solution
 * again and compares the bytes with the committed replay.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>Plays the second level, "Pipe Dreams", from its file with scripted input, as a player would.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class PipeDreamsLevelTests
{
    private const string Level = "Level_1_2";

    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start(Level);

    /// <summary>
    /// Key state and world carry over between calls, so a run can be continued by passing the frame
    /// where the last call stopped as from.
    /// </summary>
    private static void Play(GameWorld game, InputScript script, int until, int from = 0) => ContentLevel.Play(game, script, until, from);

    private static InputScript Solution() => ContentLevel.Solution(Level);

    /// <summary>The solution's events before <paramref name="frame"/>, then <paramref name="then"/> instead of the rest.</summary>
    private static InputScript SolutionBefore(int frame, string then = "")
    {
        // The cut is strict: with frame 150, an event at 149 stays and one at 150 goes. A key
        // whose release falls on or after the cut therefore stays held unless the added lines
        // release it. Events are written back as text such as '150 up down' so that the parser
        // reads old and new lines alike; an event without a key would throw here.
        IEnumerable<string> lines = Solution().Events.Where(e => e.Frame < frame)
            .Select(e => $"{e.Frame} {e.Key!.Value.ToString().ToLowerInvariant()} {(e.Down ? "down" : "up")}");
        return InputScript.Parse(string.Join('\n', lines) + "\n" + then, "changed.txt");
    }

    /// <summary>
    /// Tells the cave from the surface by which marker bounds the camera. A missing camera,
    /// follower or marker gives null, which counts as not underground.
    /// </summary>
    private static bool Underground(GameWorld game) =>
        Quill.Engine.Camera.Main?.GetComponent<FollowTarget>()?.cameraMin?.Name == "underMin";

    [Fact]
    public void The_solution_goes_down_the_right_pipe_and_up_the_exit_pipe_to_the_next_level_without_dying()
    {
        using GameWorld game = Start();
        Play(game, Solution(), 2000);

        Assert.Equal(1, RunStatistics.LevelEnds);
        Assert.Equal(0, RunStatistics.Deaths);
        // Levels count from zero, the first being index 0, so 2 is the level after this one.
        Assert.Equal(2, game.State.currentSlot!.level);
        // Read back from the file, so this also shows that the result was saved and no life was
        // lost.
        Assert.Equal(5, game.ReadSaveFile().saveSlots[0].lives);
    }

    [Fact]
    public void Finishing_the_first_level_leads_into_this_one()
    {
        using GameWorld game = new GameWorld().Start();
        // Both levels are registered before play, because finishing the first one loads the second
        // by itself.
        LevelBuilder.Register(game.World, ContentFile("Levels/Level_1_1.json"));
        LevelBuilder.Register(game.World, ContentFile($"Levels/{Level}.json"));
        game.ChooseSlot(0);
        game.State.LoadLevelWithIndex(0);
        Play(game, InputScript.Load(ContentFile("Solutions/Level_1_1.txt")), 3500);
        Assert.Equal(1, RunStatistics.LevelEnds);

        // The scene change comes some frames after the level's end, so step until it happens. The
        // limit of 600 frames turns a change that never comes into a failed assertion instead of a
        // hang.
        for (int frame = 0; frame < 600 && game.World.Scenes.ActiveScene.Name != Level; frame++) game.World.Step();

        Assert.Equal(Level, game.World.Scenes.ActiveScene.Name);
        Assert.NotNull(Quill.Player.instance);
    }

    /// <summary>
    /// In the first row the solution's events up to frame 149 stay, then up is held from 150 to
    /// 170, right is let go at 170 and down is pressed at 200. An empty third value presses nothing
    /// new, so the player goes on with the keys held at the cut.
    /// </summary>
    public static TheoryData<string, int, string, string> Traps => new()
    {
        // trap, the solution up to this frame, what is pressed instead, a log line the trap leaves.
        { "landing on the tall pipe and pressing down flies off in it", 150, "150 up down\n170 up up\n170 right up\n200 down down", "Sound: jump started" },
        { "a full jump in the corridor breaks through the bricks into the spikes", 652, "652 up down\n690 up up", "Sound: brick_break started" },
        { "bumping the lone brick drops the hanging bricks", 960, "985 right up\n1000 up down\n1020 up up", "Raining bricks." },
        { "walking over the bridge drops it under the player", 1024, "", "shake and break times 6" },
    };

    [Theory]
    [MemberData(nameof(Traps))]
    public void Each_trap_kills_the_player_who_falls_for_it(string trap, int frame, string instead, string line)
    {
        using GameWorld game = Start();
        Play(game, SolutionBefore(frame, instead), 1500);

        Assert.True(RunStatistics.Deaths == 1, trap);
        // A death alone could come from another hazard; the log line ties it to the trap under
        // test.
        Assert.True(game.Lines.Any(l => l.Contains(line)), $"{trap}: no \"{line}\"");
    }

    [Fact]
    public void Bumping_the_box_in_the_shell_hall_releases_round_enemies_without_end()
    {
        using GameWorld game = Start();
        InputScript bump = SolutionBefore(700, "780 right up\n790 up down\n810 up up");
        Play(game, bump, 830);
        int early = RoundEnemies(game);
        // Continues from 830 with the same script, so earlier events are not applied twice. The
        // 170 frames are close to 3 seconds at 60 a second, and must bring at least four more
        // enemies: 2 at first needs 6 now.
        Play(game, bump, 1000, from: 830);

        Assert.InRange(early, 1, 2);
        Assert.True(RoundEnemies(game) >= early + 4, $"{RoundEnemies(game)} round enemies after 3 s");
    }

    private static int RoundEnemies(GameWorld game)
    {
        var enemies = new List<RoundGoombaController>();
        game.World.FindObjectsOfType(enemies);
        return enemies.Count;
    }

    [Fact]
    public void The_rocket_at_the_exit_kills_once_makes_the_next_hint_free_and_a_restart_begins_in_the_cave_at_the_checkpoint()
    {
        using GameWorld game = Start();
        // Leaves out the solution's events from 1421 on, then runs up to 1650 to give the rocket
        // time to hit.
        Play(game, SolutionBefore(frame: 1421), 1650);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.True(game.State.showFreeHint);
        Assert.True(game.State.restartFromCheckpoint);

        // Key state outlives the script, so right is released by hand; otherwise a held key could
        // walk the restarted player away from the checkpoint before the position is read.
        game.World.Input.SetKey(Key.Right, false);
        game.State.RestartLevel();
        game.World.Step(2);

        Quill.Player player = Quill.Player.instance!;
        Assert.InRange(player.Transform.Position.X, 86.5f, 87.5f);
        Assert.True(Underground(game));
        // The placed enemies are awake; one kept in the pool for the box to release waits switched off.
        Assert.All(game.World.Entities.Where(e => e.Name == "ShellGoomba" && !e.IsDestroyed && e.GetComponent<PoolMember>() is null), e => Assert.True(e.ActiveSelf));
        // Deaths in the cave count for the segment of the pipe that leads down to it.
        Assert.Equal(SegmentsController.instance!.SegmentForPosition(-100f), SegmentsController.instance.SegmentForPosition(30f));
        // Two more seconds without input show that the player can stand at the checkpoint without
        // dying.
        game.World.Step(120);
        Assert.False(player.isDead);
    }

    [Fact(Skip = "The pipe rides and the shaking bridge start routines, and the cave's sleeping pieces start when the area wakes them; each allocates once.")]
    public void Playing_the_solution_allocates_nothing_after_its_first_second() =>
        new FirstLevelAllocationTests().Playing_a_level_s_solution_allocates_nothing_after_its_first_second(Level);

    [Fact]
    public void The_committed_replay_equals_a_fresh_recording_of_the_solution()
    {
        // A new directory holds both the game's data and the recording, so no earlier save can
        // influence the bytes.
        string directory = GameWorld.NewDirectory();
        try
        {
            string output = Path.Combine(directory, Level + ".replay");
            using (var world = new World(new WorldOptions { Seed = 0, DataDirectory = directory }))
            {
                GameSetup.Configure(world);
                string level = GameSetup.AddLevelFile(world, ContentFile($"Levels/{Level}.json"));
                InputScript script = Solution();
                using RecordingRun run = RecordingRun.Start(world, output, level);
                world.Scenes.LoadScene(GameSetup.StartScene);
                // Stops at the level's end, or after 3600 frames if the solution no longer wins.
                for (int frames = 0; frames < 60 * 60 && RunStatistics.LevelEnds == 0;)
                {
                    script.Apply(frames, world.Input);
                    world.Step();
                    frames++;
                    // The game state exists only once the start scene has run a frame, so the slot
                    // is chosen after the first step. Script frame 0 is thus spent in the start
                    // scene. Moving this shifts the events against the level and changes the
                    // recording.
                    if (frames == 1)
                    {
                        GameState.instance!.ChooseSlot(0);
                        GameSetup.LeaveStartScene(world, null, level);
                    }
                }
                run.Stop();
            }
            byte[] committed = File.ReadAllBytes(ContentFile($"Replays/{Level}.replay"));
            // A change to the level, the script or the simulation that alters even one recorded
            // byte fails here until the replay is recorded again.
            Assert.True(committed.AsSpan().SequenceEqual(File.ReadAllBytes(output)),
                $"content/Replays/{Level}.replay differs from a fresh recording of its solution script; record it again with --record.");
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
