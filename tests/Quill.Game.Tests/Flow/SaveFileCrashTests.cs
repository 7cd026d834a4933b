/*
 * Kills saving processes again and again and checks that a whole save survives each time. Every
 * worker owns a directory and a seeded random source, and carries the surviving step from one kill
 * to the next. Failures are collected as text in a WorkerReport rather than thrown inside the
 * parallel loop, so the test can show those of all workers together.
 */
using Quill.SaveStress;
using Xunit.Abstractions;

namespace Quill.Game.Tests.Flow;

public sealed class SaveFileCrashTests(ITestOutputHelper output)
{
    private const int Seed = 20_241_223;
    private const int Workers = 4;
    private const int KillsPerWorker = 50;
    private const int LongestWaitBeforeKillMs = 12;

    [Fact]
    public void A_process_killed_while_saving_always_leaves_one_complete_save_behind()
    {
        var reports = new WorkerReport[Workers];

        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers },
            worker => reports[worker] = KillRepeatedly(new Random(Seed + worker)));

        string[] failures = reports.SelectMany(report => report.Failures).ToArray();
        Assert.True(failures.Length == 0, string.Join("\n", failures));
        // A worker stops early only after a failure, so once the check above has passed, all 200
        // kills must have happened.
        Assert.Equal(Workers * KillsPerWorker, reports.Sum(report => report.Kills));
        output.WriteLine(
            $"{reports.Sum(r => r.Kills)} kills, {reports.Sum(r => r.Saves)} saves reported, " +
            $"{reports.Sum(r => r.KilledBetweenSaveAndReport)} kills after a save landed but before it was reported, " +
            $"{reports.Sum(r => r.TemporaryFilesLeft)} temporary files left by a kill.");
    }

    private static WorkerReport KillRepeatedly(Random random)
    {
        var report = new WorkerReport();
        using var directory = new TemporaryDirectory();
        // Step 0 is saved before the first child starts, so there is a complete save to fall back
        // on from the beginning.
        new SaveFileStore(directory.Path).Save(StressState.ForStep(0));
        int survivingStep = 0;
        for (int kill = 0; kill < KillsPerWorker && report.Failures.Count == 0; kill++)
        {
            using StressChild child = StressChild.StartIn(directory.Path);
            // The upper bound of Next is exclusive; the + 1 makes the wait 0 to 12 ms.
            Thread.Sleep(random.Next(LongestWaitBeforeKillMs + 1));
            // The child has to be gone before its last step and the files are read, or they could
            // still change.
            child.KillAndWait();
            report.Kills++;

            // The child is given only the directory, so it has to find its starting step in the
            // files. Disagreement means that it loaded something other than what this test found
            // there.
            if (child.StartStep != survivingStep)
            {
                report.Failures.Add($"kill {kill}: the run started from step {child.StartStep}, but step {survivingStep} survived.");
            }
            report.Failures.AddRange(child.Errors.Select(error => $"kill {kill}: {error}"));
            int reported = child.LastSavedStep;
            report.Saves += reported - child.StartStep;
            (string file, int? step) = Survivor(directory);
            // With 12 reported last, steps 12 and 13 are accepted: 13 was saved but not yet
            // reported. An older step is a lost save, and null is a file without a complete one.
            if (step is null || step < reported || step > reported + 1)
            {
                report.Failures.Add($"kill {kill}: {file} holds {step?.ToString() ?? "no complete step"}, the last step reported was {reported}.");
                break;
            }
            if (step == reported + 1) report.KilledBetweenSaveAndReport++;
            if (File.Exists(directory.File("gameData.bin.tmp"))) report.TemporaryFilesLeft++;
            survivingStep = step.Value;
        }
        return report;
    }

    private static (string File, int? Step) Survivor(TemporaryDirectory directory)
    {
        string main = directory.File("gameData.bin");
        // The backup counts only when the main file is missing; a damaged main file is a failure
        // even beside a good backup.
        string file = File.Exists(main) ? main : directory.File("gameData.bin.bak");
        try
        {
            using FileStream stream = File.OpenRead(file);
            return (file, StressState.StepOf(SaveFileFormat.Read(stream)));
        }
        catch (Exception exception) when (exception is SaveFileFormatException or IOException)
        {
            // A damaged or missing file becomes a null step with the reason in its name, so the
            // caller reports it along with the number of the kill.
            return (file + " (" + exception.Message + ")", null);
        }
    }

    private sealed class WorkerReport
    {
        public List<string> Failures { get; } = new();
        public int Kills { get; set; }
        public int Saves { get; set; }
        public int KilledBetweenSaveAndReport { get; set; }
        public int TemporaryFilesLeft { get; set; }
    }
}
