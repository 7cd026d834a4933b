using System.Text.Json;
namespace Quill.Desktop.Tests.Window;

/// <summary>The window and a headless run play one session: the same script gives the same report and recording.</summary>
[Collection(WindowCollection.Name)]
public sealed class SessionParityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-parity-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Lines only a window logs: when its first menu frame was drawn, in wall-clock milliseconds.</summary>
    private static readonly string[] WindowOnlyLines = ["First frame of MainMenu drawn "];

    /// <summary>
    /// Content-loading lines: the window loads the atlas and sounds before its first frame to make textures of them,
    /// a headless run when the game first asks. Their text must match; their frame and place in the log may not.
    /// </summary>
    private static readonly string[] ContentLoadingLines = ["Sprites: ", "Sounds: ", "Music: "];

    [WindowFact]
    public void A_window_run_and_a_headless_run_of_one_script_write_the_same_report_and_recording()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Flow", "first-session.txt");
        string[] run = ["--input", script, "--frames", "4000", "--until-level-end", "--seed", "5", "--ads", "off", "--size", "1280x720"];
        (string headlessDir, string windowDir) = (Path.Combine(_dir, "headless"), Path.Combine(_dir, "window"));

        // Both as fresh processes of one program: content is loaded once a process, and its log lines go with that.
        Play(run, headless: true, headlessDir);
        Play(run, headless: false, windowDir);

        using JsonDocument headless = JsonDocument.Parse(File.ReadAllText(Path.Combine(headlessDir, "report.json")));
        using JsonDocument windowed = JsonDocument.Parse(File.ReadAllText(Path.Combine(windowDir, "report.json")));
        // The level's end, not the frame limit, ended both runs.
        Assert.Equal(1, headless.RootElement.GetProperty("levelEnds").GetInt32());
        Assert.InRange(headless.RootElement.GetProperty("frames").GetInt32(), 2, 3999);
        foreach (JsonProperty property in headless.RootElement.EnumerateObject().Where(p => p.Name != "log"))
        {
            Assert.Equal(property.Value.GetRawText(), windowed.RootElement.GetProperty(property.Name).GetRawText());
        }
        (var headlessLog, var headlessContent) = Log(headless, headlessDir);
        (var windowLog, var windowContent) = Log(windowed, windowDir);
        Assert.Equal(headlessLog, windowLog);
        Assert.Equal(headlessContent, windowContent);

        Assert.Equal(File.ReadAllBytes(Path.Combine(headlessDir, "run.replay")), File.ReadAllBytes(Path.Combine(windowDir, "run.replay")));
    }

    private static void Play(string[] run, bool headless, string dir)
    {
        string[] outputs = ["--data-dir", dir, "--report", Path.Combine(dir, "report.json"), "--record", Path.Combine(dir, "run.replay")];
        string[] args = headless ? [.. run, "--headless", .. outputs] : [.. run, .. outputs];
        WindowRun.Outcome outcome = WindowRun.Host(WindowRun.WindowProgram.Probe, args, configDirectory: dir);
        Assert.True(outcome.ExitCode == 0, $"The {(headless ? "headless" : "window")} run failed ({outcome.ExitCode}): {outcome.Output}\n{outcome.Errors}");
    }

    /// <summary>The log's lines in order (the data directory written as DATA), and the content-loading lines' texts apart.</summary>
    private static (List<(long Frame, string Level, string Text)> Lines, List<string> ContentLoading) Log(JsonDocument report, string dataDirectory)
    {
        var lines = new List<(long, string, string)>();
        var content = new List<string>();
        foreach (JsonElement line in report.RootElement.GetProperty("log").EnumerateArray())
        {
            string text = line.GetProperty("text").GetString()!.Replace(dataDirectory, "DATA", StringComparison.Ordinal);
            if (WindowOnlyLines.Any(start => text.StartsWith(start, StringComparison.Ordinal))) continue;
            if (ContentLoadingLines.Any(start => text.StartsWith(start, StringComparison.Ordinal))) content.Add(text);
            else lines.Add((line.GetProperty("frame").GetInt64(), line.GetProperty("level").GetString()!, text));
        }
        content.Sort(StringComparer.Ordinal);
        return (lines, content);
    }
}
