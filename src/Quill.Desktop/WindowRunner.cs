using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class WindowRunner
{
    /// <summary>
    /// Checks the command line's files and scene, then opens the window and plays the session until it is over or
    /// the player closes the window.
    /// </summary>
    /// <param name="configure">extra set-up of the world after the game's own (tests add fixture scenes)</param>
    /// <param name="closed">called with the host once its window has closed</param>
    public static int Run(LaunchOptions options, Action<World>? configure = null, Action<GameHost>? closed = null)
    {
        using var setUp = new WindowSetUp(options);
        using GameSession session = GameSession.Open(options, setUp.Apply, configure);
        session.AdsInEffect = options.EffectiveAdsWith(setUp.Settings.Ads);
        using var host = new GameHost(session, setUp);
        host.Run();
        session.Finish();
        closed?.Invoke(host);
        if (session.CoverMaker is { } covers && covers.written < covers.levels.Length) return 1;
        return 0;
    }
}
