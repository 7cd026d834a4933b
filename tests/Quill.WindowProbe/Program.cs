using Quill.Desktop;

namespace Quill.WindowProbe;

/// <summary>
/// The real window host with the fixture scenes added: the window tests run it as a child process, one window per
/// process. Arguments and exit codes are the game's own; after a window run it prints the last frame's draw calls.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Quill.Desktop.Program.Run(args, Console.Error, RunWindow);

    private static int RunWindow(LaunchOptions options) =>
        WindowRunner.Run(options with { NoAudio = true }, FixtureScenes.Register, host => Console.WriteLine($"drawCalls={host.LastFrameDrawCalls}"));
}
