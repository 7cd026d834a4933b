/*
 * Reads the command line, has the plan played in the level and hands back the key presses as an
 * input script. Main only binds the console to Run, which lets TryRead sort the arguments, loads
 * the steps, passes them to PlanRunner and turns the resulting PlannedRun into text. Nothing is
 * kept between calls; the outcome travels in the exit code, with the script and the messages on
 * separate writers.
 */
using System.Globalization;

namespace Quill.Planner;

/// <summary>
/// Turns a plan of waypoints into a level's solution script by playing the level headless:
/// <c>Quill.Planner LEVEL_FILE PLAN_FILE [--out FILE] [--record FILE] [--seed N]</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returned when a step cannot be done or the player dies, and also for file errors caught in
    /// Run; bad arguments give 2 instead, before any plan is loaded.
    /// </summary>
    public const int PlanFailedExitCode = 1;
    public const int UsageExitCode = 2;

    public const string Usage = "usage: Quill.Planner LEVEL_FILE PLAN_FILE [--out FILE] [--record FILE] [--seed N]\n"
        + "Plays the level headless (slot 0, seed N, default 0) step by step as the plan says and writes the keys it pressed as an\n"
        + "input script (to --out, else to the output), and with --record the replay of the run. Steps: run-to X, run-left-to X, jump-at X [FRAMES], hold-jump FRAMES,\n"
        + "wait-until-grounded, wait FRAMES, wait-for-platform ID Y, release, down, until-level-end; '#' starts a comment.";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // Checked before parsing, so help wins even when the other arguments are wrong, and it
        // goes to the output with exit code 0.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (!TryRead(args, out string level, out string plan, out string? outFile, out string? recordFile, out int seed, out string problem))
        {
            errors.WriteLine($"Quill.Planner: {problem}\n{Usage}");
            return UsageExitCode;
        }
        try
        {
            IReadOnlyList<PlanStep> steps = PlanFile.Load(plan);
            // The recording, if asked for, is already copied to its place when this returns, so a
            // failure to write the script below still leaves it there.
            PlannedRun run = PlanRunner.Run(steps, Path.GetFileName(plan), level, seed, recordFile);
            string levelName = Path.GetFileNameWithoutExtension(level);
            string script = run.ToScript(
                $"{levelName}: written by the planner from {Path.GetFileName(plan)} (seed {seed}); edit the plan and plan again rather than this file.\n"
                + "Frames count from the first frame of the run; the level starts a few frames in.");
            if (outFile is null) output.Write(script);
            else File.WriteAllText(outFile, script);
            string end = run.LevelEnded ? "the level ended"
                : run.PlayerAt is { } at ? FormattableString.Invariant($"the level did not end (the player at x {at.X:0.00}, y {at.Y:0.00})")
                : "the level did not end";
            // The summary goes to the error writer because the output may be carrying the script
            // itself. "No deaths" can be said outright: PlanRunner throws on a death, which skips
            // this line.
            errors.WriteLine($"Quill.Planner: {Path.GetFileName(plan)}: {run.Frames} frames, {end}, no deaths{(outFile is null ? "" : $"; written to {outFile}")}.");
            return 0;
        }
        catch (PlanException e)
        {
            errors.WriteLine($"Quill.Planner: {e.Message}");
            return PlanFailedExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Quill.Planner: cannot write {outFile}: {e.Message}");
            return PlanFailedExitCode;
        }
    }

    /// <summary>
    /// When this gives false only the problem text is meant for use; the other values may be half
    /// filled. A repeated option keeps its last value.
    /// </summary>
    private static bool TryRead(
        IReadOnlyList<string> args, out string level, out string plan, out string? outFile, out string? recordFile, out int seed, out string problem)
    {
        level = plan = problem = "";
        outFile = recordFile = null;
        seed = 0;
        var files = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Count:
                    outFile = args[++i];
                    break;
                case "--record" when i + 1 < args.Count:
                    recordFile = args[++i];
                    break;
                case "--seed" when i + 1 < args.Count:
                    // Signs are allowed but spaces, decimals and values outside int are not: "-5"
                    // passes, "1.5" fails. The index has already moved on, so the message quotes
                    // the value.
                    if (!int.TryParse(args[++i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                    {
                        problem = $"--seed takes a whole number, not '{args[i]}'";
                        return false;
                    }
                    break;
                // An option standing last fails its guard above and lands here, hence "missing
                // value": "a b --out" reports '--out'.
                case var option when option.StartsWith("--", StringComparison.Ordinal):
                    problem = $"unknown option or missing value: '{option}'";
                    return false;
                default:
                    files.Add(args[i]);
                    break;
            }
        }
        // Order decides the roles, level first and plan second, wherever options stand between
        // them.
        if (files.Count != 2)
        {
            problem = "give a level file and a plan file";
            return false;
        }
        (level, plan) = (files[0], files[1]);
        return true;
    }
}
