using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Window;

/// <summary>Runs the real host for a few frames and hands back the last frame.</summary>
public static class WindowRun
{
    public static Frame Capture(string scene, int frames, Action<World>? configure = null, int width = 640, int height = 360)
    {
        string dir = Directory.CreateTempSubdirectory("fickleland-window-").FullName;
        try
        {
            var options = new LaunchOptions
            {
                Scene = scene,
                Frames = frames,
                DataDirectory = dir,
                ConfigDirectory = dir,
                ScreenshotFile = Path.Combine(dir, "frame.png"),
                Width = width,
                Height = height,
                SizeGiven = true,
            };
            using var host = new GameHost(options, configure);
            host.Run();
            (int w, int h, byte[] rgba) = host.CapturedFrame ?? throw new InvalidOperationException("The host saved no frame.");
            // Set FICKLELAND_TEST_FRAMES to a folder to keep every captured frame for a look.
            if (Environment.GetEnvironmentVariable("FICKLELAND_TEST_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(options.ScreenshotFile, Path.Combine(keep, scene + ".png"), overwrite: true);
            }
            return new Frame(w, h, rgba);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public sealed record Frame(int Width, int Height, byte[] Rgba)
    {
        public Color32 At(int x, int y)
        {
            int i = 4 * (y * Width + x);
            return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }

        public int DistinctColours() => Enumerable.Range(0, Width * Height).Select(i => BitConverter.ToInt32(Rgba, 4 * i)).Distinct().Count();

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
