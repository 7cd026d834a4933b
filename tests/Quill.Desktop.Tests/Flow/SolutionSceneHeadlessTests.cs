using System.Text.Json;
using Quill.Desktop;

namespace Quill.Desktop.Tests.Flow;

/// <summary>A headless run straight into the solution scene, whose replay loads in the background.</summary>
public sealed class SolutionSceneHeadlessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-solution-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A run from a fresh data directory; every run uses the same one, since the report names it.</summary>
    private string RunToReport(string name)
    {
        string dataDirectory = Path.Combine(_dir, "data");
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        string report = Path.Combine(_dir, name + ".json");
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--slot", "0", "--scene", "SolutionScene", "--frames", "120", "--data-dir", dataDirectory, "--report", report], errors);
        Assert.True(code == 0, errors.ToString());
        return File.ReadAllText(report);
    }

    [Fact]
    public void The_replay_loads_within_a_short_run_and_two_runs_report_the_same()
    {
        // The process keeps the content it read once, and only the run that reads it logs the reading.
        RunToReport("warm-up");
        string first = RunToReport("first");
        string second = RunToReport("second");

        using JsonDocument json = JsonDocument.Parse(first);
        var log = json.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).ToList();
        Assert.True(log.Any(l => l.StartsWith("Recording loaded:", StringComparison.Ordinal)), string.Join("\n", log));
        Assert.Equal("SolutionScene", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(first, second);
    }
}
