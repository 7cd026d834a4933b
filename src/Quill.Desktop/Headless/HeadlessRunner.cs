using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Runs the game with no window, GPU or audio device: the same session and frame order as the window.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options)
    {
        using GameSession session = GameSession.Open(options, (world, _) =>
        {
            world.MakeCurrent();
            Log.Info(BuildInfo.Header);
            DesktopServices.ConfigureHeadless(world, options);
        });
        session.Begin();
        while (!session.IsOver) session.Step(devices: null);
        session.Finish();
        return 0;
    }
}
