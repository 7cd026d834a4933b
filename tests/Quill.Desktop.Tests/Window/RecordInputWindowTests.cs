/*
 * Plays a scripted session in the window host while recording its input, then plays the recording
 * headless and compares the two reports. RecordInputTests supplies the script, the stopping
 * options and the comparison, and the files go to a temporary folder removed by Dispose.
 */
using System.Text.Json;
using Quill.Desktop.Tests.CommandLine;

namespace Quill.Desktop.Tests.Window;

/// <summary>A window whose input is recorded writes a script that a headless run plays to the same end.</summary>
[Collection(WindowCollection.Name)]
public sealed class RecordInputWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-record-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_scripted_window_run_records_a_script_that_plays_the_same_run_headless()
    {
        string recorded = Path.Combine(_dir, "window.txt");
        string windowDir = Path.Combine(_dir, "window");
        string[] args = [.. RecordInputTests.UntilTheEnd, "--input", RecordInputTests.FirstSession, "--record-input", recorded, "--size", "1280x720",
            "--data-dir", windowDir, "--report", Path.Combine(windowDir, "report.json")];
        WindowRun.Outcome outcome = WindowRun.Host(WindowRun.WindowProgram.Probe, args, configDirectory: windowDir);
        // Checked before the report is read, so a failed run shows its own output instead of a
        // missing-file error.
        Assert.True(outcome.ExitCode == 0, $"The window run failed ({outcome.ExitCode}): {outcome.Output}\n{outcome.Errors}");
        using JsonDocument window = JsonDocument.Parse(File.ReadAllText(Path.Combine(windowDir, "report.json")));

        JsonElement again = RecordInputTests.Headless(["--input", recorded], Path.Combine(_dir, "again"));

        // Equal reports could also come from two runs that never finished the level.
        Assert.Equal(1, window.RootElement.GetProperty("levelEnds").GetInt32());
        RecordInputTests.AssertSameRun(window.RootElement, again);
        // Compares whole lines, so the header must match exactly.
        Assert.Contains("# Plays back with: --input THIS_FILE --seed 5 --ads off", File.ReadAllLines(recorded));
    }
}
