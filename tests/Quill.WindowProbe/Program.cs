using Quill.Desktop;

namespace Quill.WindowProbe;

/// <summary>
/// The real window host with the fixture scenes added: the window tests run it as a child process, one window per
/// process. Arguments are the host's own; it prints the last frame's draw calls.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options = LaunchOptionsParser.Parse(args) with { NoAudio = true };
        using var host = new GameHost(options, FixtureScenes.Register);
        host.Run();
        Console.WriteLine($"drawCalls={host.LastFrameDrawCalls}");
        return 0;
    }
}
