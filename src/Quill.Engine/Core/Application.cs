namespace Quill.Engine;

/// <summary>Application-wide settings of the running world.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => World.RequireCurrent().Clock.TargetFrameRate;
        set => World.RequireCurrent().Clock.TargetFrameRate = value;
    }

    /// <summary>The persistent data directory (saves, caches, the log).</summary>
    public static string PersistentDataPath => World.RequireCurrent().DataDirectory;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => World.RequireCurrent().RequestQuit();
}
