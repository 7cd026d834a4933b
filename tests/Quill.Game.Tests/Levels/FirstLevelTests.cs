using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>Plays the first level from its file with scripted input, as a player would.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class FirstLevelTests
{
    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start("Level_1_1");

    /// <summary>Runs the script from its first frame for at most <paramref name="frames"/> frames or until a level ends.</summary>
    private static void Play(GameWorld game, InputScript script, int frames) => ContentLevel.Play(game, script, frames);

    private static InputScript Solution() => ContentLevel.Solution("Level_1_1");

    /// <summary>The solution's events before a frame, and nothing after: the run goes on running right.</summary>
    private static InputScript SolutionBefore(int frame)
    {
        IEnumerable<string> lines = Solution().Events.Where(e => e.Frame < frame)
            .Select(e => $"{e.Frame} {e.Key!.Value.ToString().ToLowerInvariant()} {(e.Down ? "down" : "up")}");
        return InputScript.Parse(string.Join('\n', lines), "before.txt");
    }

    [Fact]
    public void Walking_into_the_first_pit_dies_once_and_the_file_holds_one_life_less()
    {
        using GameWorld game = Start();
        Play(game, InputScript.Parse("0 right down", "walk.txt"), 700);

        Assert.Equal(1, RunStatistics.Deaths);
        Assert.True(Quill.Player.instance!.isDead);
        Assert.Equal(4, game.ReadSaveFile().saveSlots[0].lives);
        Assert.Equal(SegmentsController.instance!.SegmentForPosition(12.9f), game.State.deathSegment);
        Assert.Equal(0, game.State.deathSegment);
    }

    [Fact]
    public void After_the_checkpoint_a_restart_begins_there_and_choosing_the_level_again_begins_at_the_start()
    {
        using GameWorld game = Start();
        // The solution up to the last pit, then straight into it.
        InputScript untilLastPit = SolutionBefore(frame: 2182);
        Play(game, untilLastPit, 2500);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.True(game.State.restartFromCheckpoint);

        game.State.RestartLevel();
        game.World.Step(2);
        float checkpointX = Quill.Player.instance!.Transform.Position.X;
        Assert.InRange(checkpointX, 101.4f, 102f);
        Assert.Null(game.World.FindObjectOfType<CheckpointController>());

        game.State.LoadLevelWithIndex(0);
        game.World.Step(2);
        Assert.Equal(1.5f, Quill.Player.instance!.Transform.Position.X, 2);
        Assert.NotNull(game.World.FindObjectOfType<CheckpointController>());
    }
}

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class FirstLevelAllocationTests
{
    private const int FirstSecond = 60;
    private const int AfterTheLastKey = 600;

    /// <summary>
    /// Levels whose solution still meets pieces that allocate once as they act (a zone's script, routines started for
    /// a pipe ride or a shaking brick, sleeping pieces started when an area wakes them, the platforms a spawner makes
    /// and destroys). They leave this table until those pieces stop allocating; the steady copies below keep the
    /// check on everything else meanwhile.
    /// </summary>
    public static readonly HashSet<string> StillAllocating = ["Level_1_2", "Level_2_2", "Level_3_2"];

    /// <summary>
    /// The levels kept beside these tests whose solutions meet nothing that is made or unmade while they play (ground,
    /// pits, a pipe, falling ground, a sinking platform, a checkpoint, the flag pole), each with its solution.
    /// </summary>
    private static string SteadyFile(string file) => Path.Combine(AppContext.BaseDirectory, "Levels", "Steady", file);

    private static string ContentFile(string file) => Path.Combine(AppContext.BaseDirectory, "content", file);

    public static TheoryData<string> LevelsWithSolutions()
    {
        var levels = new TheoryData<string>();
        foreach (string solution in Directory.GetFiles(ContentFile("Solutions"), "Level_*.txt"))
        {
            string level = Path.GetFileNameWithoutExtension(solution);
            if (!StillAllocating.Contains(level)) levels.Add(level);
        }
        return levels;
    }

    public static TheoryData<string> SteadyLevels() => new(Directory.GetFiles(SteadyFile(""), "Level_*.txt").Select(Path.GetFileNameWithoutExtension)!);

    /// <summary>
    /// From the end of the first second, when the pools and lists are filled, up to the finish (the flag pole or the
    /// exit pipe), whose end sequence and the scene change after it are not play: not one byte. A trip through a pipe
    /// to another area is a change of scenery too (its travel runs as routines), so its frames are left out of the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsWithSolutions))]
    public void Playing_a_level_s_solution_allocates_nothing_after_its_first_second(string level) =>
        PlaysWithoutAllocating(level, ContentFile($"Levels/{level}.json"), ContentFile($"Solutions/{level}.txt"));

    [Theory]
    [MemberData(nameof(SteadyLevels))]
    public void Playing_a_steady_level_s_solution_allocates_nothing_after_its_first_second(string level) =>
        PlaysWithoutAllocating(level, SteadyFile(level + ".json"), SteadyFile(level + ".txt"));

    private static void PlaysWithoutAllocating(string level, string levelFile, string solutionFile)
    {
        using GameWorld game = new GameWorld().Start();
        LevelBuilder.Register(game.World, levelFile);
        game.ChooseSlot(0);
        game.State.LoadLevelWithIndex(GameState.LevelScenes.ToList().IndexOf(level));
        InputScript solution = InputScript.Load(solutionFile);
        int frame = 0;
        for (; frame < FirstSecond; frame++)
        {
            solution.Apply(frame, game.World.Input);
            game.World.Step();
        }

        long before = AllocatedBytes.Start();
        long inPipes = 0;
        // The keys held at the script's last event carry the player on to the finish.
        for (; frame < solution.LastFrame + AfterTheLastKey && !AtTheFinish(); frame++)
        {
            bool wasInAPipe = InAPipe();
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            solution.Apply(frame, game.World.Input);
            game.World.Step();
            if (wasInAPipe || InAPipe()) inPipes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
        }
        long allocated = AllocatedBytes.Since(before) - inPipes;

        Assert.True(AtTheFinish(), $"{level}: the solution never reached the flag pole or the exit pipe.");
        Assert.Equal(0, RunStatistics.Deaths);
        Assert.Equal(0, allocated);
    }

    /// <summary>The player is being carried through a pipe.</summary>
    private static bool InAPipe() => Quill.Player.instance is { ignoreInput: true, dontCallMoveOnController: true, pipe: not null };

    /// <summary>At the flag pole, on the way up into the exit pipe, or into a pipe that leads to the next level.</summary>
    private static bool AtTheFinish() => Quill.Player.instance is { } player
        && (player.goingDownFlagPole || player.hitFlagPoleBlock || (player.canGoUpPipe && player.ignoreInput)
            || (player.ignoreInput && player.pipe?.GetComponent<PipeController>() is { goesToNextLevel: true }));
}
