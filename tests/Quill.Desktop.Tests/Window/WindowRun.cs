using System.Diagnostics;
using Quill.Engine;
using Quill.Engine.Tests;

namespace Quill.Desktop.Tests.Window;

/// <summary>Runs the real window host (with the fixture scenes) in a child process and hands back its last frame.</summary>
public static class WindowRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>Runs the window host for some frames; with no scene, the game itself from its start.</summary>
    public static Frame Capture(string? scene, int frames, int width = 640, int height = 360)
    {
        string dir = Directory.CreateTempSubdirectory("fickleland-window-").FullName;
        try
        {
            string screenshot = Path.Combine(dir, "frame.png");
            var args = new List<string> { "--frames", frames.ToString(), "--screenshot", screenshot, "--size", $"{width}x{height}", "--data-dir", dir };
            if (scene is not null)
            {
                args.AddRange(["--scene", scene]);
            }
            else
            {
                // The game from its start, without the start-up advertisement in front of the menu.
                args.AddRange(["--ads", "off"]);
            }
            Outcome run = Host(scene is null ? WindowProgram.Game : WindowProgram.Probe, args, configDirectory: dir);
            string stdout = run.Output;
            Assert.True(run.ExitCode == 0, $"The window host failed ({run.ExitCode}): {stdout}\n{run.Errors}");
            Assert.True(File.Exists(screenshot), $"The window host saved no frame: {stdout}\n{run.Errors}");

            // Set FICKLELAND_TEST_FRAMES to a folder to keep every captured frame for a look.
            if (Environment.GetEnvironmentVariable("FICKLELAND_TEST_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(screenshot, Path.Combine(keep, (scene ?? "start") + ".png"), overwrite: true);
            }
            (int w, int h, byte[] rgba) = PngDecoder.Decode(File.ReadAllBytes(screenshot));
            string? calls = stdout.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("drawCalls=", StringComparison.Ordinal));
            return new Frame(w, h, rgba) { DrawCalls = calls is null ? -1 : long.Parse(calls["drawCalls=".Length..]), Log = stdout };
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The two programs that run the window: the game itself, and the host with the fixture scenes and no audio device.</summary>
    public enum WindowProgram
    {
        Game,
        Probe,
    }

    public sealed record Outcome(int ExitCode, string Output, string Errors);

    /// <summary>Runs a window program as a child process with settings in <paramref name="configDirectory"/> and waits for it.</summary>
    /// <param name="windowless">leave it no way to open a window (an unknown video driver), for runs that must end before one opens</param>
    public static Outcome Host(WindowProgram program, IEnumerable<string> args, string configDirectory, bool windowless = false)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program == WindowProgram.Game ? "Fickleland.dll" : "Quill.WindowProbe.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment["FICKLELAND_CONFIG_DIR"] = configDirectory;
        if (windowless) start.Environment["SDL_VIDEODRIVER"] = "no-such-driver";
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The window host did not finish within {Limit.TotalSeconds} s.");
        }
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    public sealed record Frame(int Width, int Height, byte[] Rgba)
    {
        public long DrawCalls { get; init; }

        public string Log { get; init; } = "";

        public Color32 At(int x, int y)
        {
            int i = 4 * (y * Width + x);
            return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }

        public int DistinctColours() => Enumerable.Range(0, Width * Height).Select(i => BitConverter.ToInt32(Rgba, 4 * i)).Distinct().Count();

        /// <summary>Whether any pixel is within <paramref name="tolerance"/> of the colour in every channel.</summary>
        public bool Has(Color32 colour, int tolerance = 8)
        {
            for (int i = 0; i < Rgba.Length; i += 4)
            {
                if (Math.Abs(Rgba[i] - colour.R) <= tolerance && Math.Abs(Rgba[i + 1] - colour.G) <= tolerance && Math.Abs(Rgba[i + 2] - colour.B) <= tolerance) return true;
            }
            return false;
        }
    }
}
