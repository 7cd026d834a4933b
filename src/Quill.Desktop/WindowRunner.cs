namespace Quill.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class WindowRunner
{
    public static int Run(LaunchOptions options)
    {
        using var host = new GameHost(options);
        host.Run();
        return 0;
    }
}
