/*
 * Plays one script for 400 frames headless, in a window at volume 1 and in a window at volume 0,
 * then compares the captured samples one by one. Capture runs the program through WindowRun, with
 * a folder of its own under _dir for each run's settings and WAV file. The headless capture is the
 * reference the two window captures are held against, so it is checked for length and sound first.
 */
using Quill.Desktop.Tests.Window;

namespace Quill.Desktop.Tests.Audio;

/// <summary>The window captures the same sound as a headless run of one script, at the volumes its settings hold.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCaptureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-window-audio-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_window_run_captures_what_a_headless_run_does_at_full_volume_and_silence_at_volume_zero()
    {
        short[] headless = Capture("headless", headless: true, music: null);
        short[] window = Capture("window", headless: false, music: 1f);
        short[] muted = Capture("muted", headless: false, music: 0f);

        Assert.Equal(400 * CapturedRun.SamplesPerFrame, headless.Length);
        // Two silent captures would also be equal, so the reference must hold some sound before
        // the comparison below means anything.
        Assert.Contains(headless, s => s != 0);
        Assert.Equal(headless, window);
        Assert.Equal(headless.Length, muted.Length);
        Assert.All(muted, s => Assert.Equal(0, s));
    }

    /// <param name="music">both volumes the window's settings hold; null for none (a headless run reads no settings)</param>
    private short[] Capture(string name, bool headless, float? music)
    {
        string dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        if (music is { } volume)
        {
            // Written before the program starts, in the folder passed as both data and config
            // directory. One value fills both volumes, so the muted run loses effects as well as
            // music.
            File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{ "audio": { "music": {{volume}}, "effects": {{volume}} } }""");
        }
        string wav = Path.Combine(dir, "run.wav");
        List<string> args = ["--level", CapturedRun.LevelFile, "--slot", "0", "--input", CapturedRun.SolutionFile, "--frames", "400",
            "--ads", "off", "--size", "640x360", "--data-dir", dir, "--audio-out", wav];
        if (headless) args.Add("--headless");
        WindowRun.Outcome outcome = WindowRun.Host(WindowRun.WindowProgram.Probe, args, configDirectory: dir);
        Assert.True(outcome.ExitCode == 0, $"The {name} run failed ({outcome.ExitCode}): {outcome.Output}\n{outcome.Errors}");
        return CapturedRun.ReadWav(wav);
    }
}
