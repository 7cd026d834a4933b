using BenchmarkDotNet.Attributes;

namespace Quill.Bench;

/// <summary>
/// A headless run of the first level's solution to the level's end, as the command line makes it, with and without
/// --audio-out: what capturing the sound adds to a run.
/// </summary>
[MemoryDiagnoser]
public class AudioCaptureBenchmarks
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private string _dir = null!;

    [Params(false, true)]
    public bool Capture { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("fickleland-bench-audio-").FullName;
        // Content is rendered once a process; leave that out of the measured runs.
        FirstLevel();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int FirstLevel()
    {
        List<string> args = ["--headless", "--level", Path.Combine(Content, "Levels", "Level_1_1.json"), "--slot", "0",
            "--input", Path.Combine(Content, "Solutions", "Level_1_1.txt"), "--until-level-end", "--data-dir", _dir];
        if (Capture) args.AddRange(["--audio-out", Path.Combine(_dir, "run.wav")]);
        int code = Quill.Desktop.Program.Run(args, TextWriter.Null);
        return code == 0 ? code : throw new InvalidOperationException($"the headless run exited with {code}");
    }
}
