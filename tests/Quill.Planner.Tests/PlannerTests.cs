/*
 * Runs the planner's command line in-process on real level files and checks the scripts, replays,
 * messages and exit codes it gives. Many tests go through the Plan overloads, which write the plan
 * text to a temporary file, call Program.Run and hand back either the script or the error text.
 * Where a result must hold in the game itself, a headless Quill.Desktop run plays the script and
 * its report or replay is read back. Files that must outlive one call go into _dir, while syntax
 * errors are tested on PlanFile.Parse without any file.
 */
using System.Text.Json;
using Quill.Planner;

namespace Quill.Planner.Tests;

public sealed class PlannerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// directory and fixed names such as report.json cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-planner-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string FirstLevel = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json");

    /// <summary>A level whose solution is planned: its plan is kept with the tools.</summary>
    private const string PlannedLevel = "Level_2_2";

    private static readonly string PlannedLevelFile = Path.Combine(AppContext.BaseDirectory, "content", "Levels", PlannedLevel + ".json");

    private static readonly string PlannedLevelPlan = Path.Combine(AppContext.BaseDirectory, "plans", PlannedLevel + ".plan");

    private static string Plan(string text) => Plan(text, out _);

    /// <summary>
    /// Plans <paramref name="text"/> in the first level: the script written to the output when it succeeds without
    /// <paramref name="outFile"/>, else what the planner said on the error stream.
    /// </summary>
    private static string Plan(string text, out int code, string? outFile = null) => Plan(text, FirstLevel, out code, outFile);

    /// <summary>
    /// The plan file is named test.plan because the expected messages quote that name. When outFile
    /// is given the script goes there, so the error stream is returned even on success; that is
    /// where the planner's closing summary is read from.
    /// </summary>
    private static string Plan(string text, string level, out int code, string? outFile = null)
    {
        string plan = Path.Combine(Directory.CreateTempSubdirectory("fickleland-plan-").FullName, "test.plan");
        File.WriteAllText(plan, text);
        var output = new StringWriter();
        var errors = new StringWriter();
        code = Program.Run(outFile is null ? [level, plan] : [level, plan, "--out", outFile], output, errors);
        Directory.Delete(Path.GetDirectoryName(plan)!, recursive: true);
        return code == 0 && outFile is null ? output.ToString() : errors.ToString();
    }

    [Fact]
    public void A_level_s_plan_gives_a_script_that_clears_the_level_without_dying_and_the_same_script_each_time()
    {
        string plan = File.ReadAllText(PlannedLevelPlan);
        string script = Path.Combine(_dir, PlannedLevel + ".txt");
        string said = Plan(plan, PlannedLevelFile, out int code, script);
        Assert.True(code == 0, said);
        Assert.Contains("the level ended, no deaths", said);

        string report = Path.Combine(_dir, "report.json");
        var errors = new StringWriter();
        // The game plays the script from a data directory of its own, so the clear is confirmed by
        // the game's report and not only by the planner's summary.
        int played = Quill.Desktop.Program.Run(
            ["--headless", "--level", PlannedLevelFile, "--slot", "0", "--input", script, "--until-level-end", "--data-dir", Path.Combine(_dir, "data"), "--report", report], errors);
        Assert.True(played == 0, errors.ToString());
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal((1, 0), (json.RootElement.GetProperty("levelEnds").GetInt32(), json.RootElement.GetProperty("deaths").GetInt32()));

        // Without an output file Plan returns the script itself, so this compares a second
        // planning run with the file the first one wrote.
        Assert.Equal(File.ReadAllText(script), Plan(plan, PlannedLevelFile, out _));
        Assert.Contains("# hold-jump", File.ReadAllText(script));
    }

    [Fact]
    public void The_replay_the_planner_records_is_the_one_its_script_records_and_a_failed_plan_records_none()
    {
        string plan = Path.Combine(_dir, "first.plan");
        File.Copy(PlannedLevelPlan, plan);
        (string script, string planned, string replayed) = (Path.Combine(_dir, "s.txt"), Path.Combine(_dir, "planned.replay"), Path.Combine(_dir, "replayed.replay"));
        var errors = new StringWriter();
        // One planner run writes both the script and its replay; the game then records a replay
        // from that script, and the two must agree byte for byte.
        Assert.True(Program.Run([PlannedLevelFile, plan, "--out", script, "--record", planned], new StringWriter(), errors) == 0, errors.ToString());

        int played = Quill.Desktop.Program.Run(
            ["--headless", "--level", PlannedLevelFile, "--slot", "0", "--input", script, "--until-level-end", "--data-dir", Path.Combine(_dir, "data"), "--record", replayed], errors);

        Assert.True(played == 0, errors.ToString());
        Assert.Equal(File.ReadAllBytes(replayed), File.ReadAllBytes(planned));

        // The plan file is reused for a plan that fails in the first level: run-to 20 kills the
        // player there, as the first row of FailingPlans also expects. The run must return the
        // failure code and leave no replay file behind.
        File.WriteAllText(plan, "run-to 20\nuntil-level-end\n");
        string failed = Path.Combine(_dir, "failed.replay");
        Assert.Equal(Program.PlanFailedExitCode, Program.Run([FirstLevel, plan, "--record", failed], new StringWriter(), new StringWriter()));
        Assert.False(File.Exists(failed));
    }

    [Fact]
    public void A_jump_is_pressed_on_the_first_frame_the_player_has_passed_its_x_and_held_for_its_frames()
    {
        string script = Plan("run-to 3\njump-at 6 8\nwait-until-grounded\nrelease");
        // Drops comment lines, cuts off trailing comments and collapses runs of spaces, so a line
        // such as "2  right down  # run-to 3" would become "2 right down" and can be compared
        // exactly.
        string[] events = script.Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => string.Join(' ', l.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToArray();

        // The right key stays down from run-to 3 through the jump, so no event separates those
        // steps. The four are right down, up down, up up and, from release, right up.
        Assert.Equal(4, events.Length);
        Assert.Equal("2 right down", events[0]);
        int press = int.Parse(events[1].Split(' ')[0]);
        // The 8 is the frame count given to jump-at. A press on frame 40 would have to be let go
        // on frame 48.
        Assert.Equal([$"{press} up down", $"{press + 8} up up"], events[1..3]);
        Assert.EndsWith(" right up", events[3]);
        // Strictly later than the end of the hold, because wait-until-grounded stands between the
        // jump and the release.
        Assert.True(int.Parse(events[3].Split(' ')[0]) > press + 8, "the release came after the landing");

        // The planner saw x 6 passed after the frame before the press, and not one frame earlier.
        Assert.Equal((false, true), (PlayerX(press - 1) >= 6f, PlayerX(press) >= 6f));
    }

    /// <summary>Where the player stands after <paramref name="frames"/> frames of running right from the level's start.</summary>
    private float PlayerX(int frames)
    {
        // Right goes down on frame 2, just as in the planned script, so both runs have the same
        // input up to the frame of the jump.
        string script = Path.Combine(_dir, "right.txt");
        File.WriteAllText(script, "2 right down\n");
        // The frame count is part of the report and data directory names because the test calls
        // this method twice within one _dir, and each run needs its own data.
        string report = Path.Combine(_dir, $"x{frames}.json");
        var errors = new StringWriter();
        int code = Quill.Desktop.Program.Run(
            ["--headless", "--level", FirstLevel, "--slot", "0", "--input", script, "--frames", frames.ToString(), "--data-dir", Path.Combine(_dir, $"data{frames}"), "--report", report], errors);
        Assert.True(code == 0, errors.ToString());
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("player").GetProperty("x").GetSingle();
    }

    public static TheoryData<string, string> FailingPlans => new()
    {
        { "run-to 20", "line 1 (run-to 20): the player died at frame" },
        { "run-to 3\nrelease\nwait-for-platform sinker 0", "line 3 (wait-for-platform sinker 0): 'sinker' reaching y 0 did not happen within 900 frames" },
        { "wait-for-platform nobody 1", "line 1 (wait-for-platform nobody 1): Level_1_1.json has no entity with the id 'nobody'" },
        { "jump-at 5", "line 1 (jump-at 5): jump-at needs the player running" },
        { "run-to 11.4\nhold-jump 20\nhold-jump 20", "line 3 (hold-jump 20): no jump started at frame" },
        { "down", "line 1 (down): the player did not go into a pipe" },
        { "wait 5\nuntil-level-end", "line 2 (until-level-end): the level's end did not happen within 900 frames" },
    };

    [Fact]
    public void A_step_still_going_when_the_level_ends_stops_the_plan()
    {
        string[] plan = File.ReadAllLines(PlannedLevelPlan);
        string untilTheEnd = string.Join('\n', plan.TakeWhile(line => !line.StartsWith("until-level-end", StringComparison.Ordinal)));
        int line = untilTheEnd.Split('\n').Length + 1;

        // The target of 1000 is meant to lie beyond the level's end, so the run is still going
        // when the level finishes.
        string said = Plan(untilTheEnd + "\nrun-to 1000", PlannedLevelFile, out int code);

        Assert.Equal(Program.PlanFailedExitCode, code);
        Assert.Contains($"test.plan, line {line} (run-to 1000): the level ended at frame", said);
    }

    [Theory]
    [MemberData(nameof(FailingPlans))]
    public void A_step_that_cannot_be_done_stops_the_plan_naming_the_step(string plan, string message)
    {
        string said = Plan(plan, out int code);
        Assert.Equal(Program.PlanFailedExitCode, code);
        Assert.Contains("test.plan, " + message, said);
    }

    [Theory]
    [InlineData("fly 3", "line 1: unknown step 'fly'")]
    [InlineData("run-to", "line 1: write it as 'run-to X'")]
    [InlineData("# comment\nrun-to far", "line 2: 'far' is not a number in world units")]
    [InlineData("wait 0", "line 1: '0' is not a whole number of frames of at least 1")]
    [InlineData("jump-at 3 4 5", "line 1: write it as 'jump-at X [FRAMES]'")]
    [InlineData("release now", "line 1: write it as 'release'")]
    [InlineData("until-level-end\nrun-to 3", "line 2: nothing can follow until-level-end")]
    [InlineData("# only a comment", "the plan has no steps")]
    public void A_plan_that_cannot_be_read_names_its_line(string plan, string message)
    {
        var error = Assert.Throws<PlanException>(() => PlanFile.Parse(plan, "bad.plan"));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("bad.plan", error.Message);
    }

    /// <summary>
    /// Attribute arguments must be constants, so LEVEL, PLAN and missing.plan are placeholders that
    /// the test swaps for paths; other words pass through unchanged. The first row gives no
    /// arguments at all.
    /// </summary>
    [Theory]
    [InlineData(Program.UsageExitCode, "give a level file and a plan file")]
    [InlineData(Program.UsageExitCode, "--seed takes a whole number, not 'many'", "--seed", "many")]
    [InlineData(Program.UsageExitCode, "unknown option or missing value: '--fast'", "--fast")]
    [InlineData(Program.PlanFailedExitCode, "cannot read the plan", "LEVEL", "missing.plan")]
    [InlineData(Program.PlanFailedExitCode, "no level file missing.json", "missing.json", "PLAN")]
    public void A_command_line_the_planner_cannot_follow_says_why(int exitCode, string message, params string[] args)
    {
        string plan = Path.Combine(_dir, "ok.plan");
        // This plan is valid, so in the missing.json row only the level can be at fault.
        File.WriteAllText(plan, "wait 1\n");
        // missing.plan becomes a path inside _dir where nothing was written, so reading it fails.
        string[] resolved = args.Select(a => a switch { "LEVEL" => FirstLevel, "PLAN" => plan, "missing.plan" => Path.Combine(_dir, a), _ => a }).ToArray();
        var errors = new StringWriter();

        int code = Program.Run(resolved, new StringWriter(), errors);

        Assert.Equal(exitCode, code);
        Assert.Contains(message, errors.ToString());
    }
}
