using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// What the window adds to a session's fresh world: the log file, the player's settings, the window's size on the
/// virtual screen, sound for the host to play, and the desktop services.
/// </summary>
public sealed class WindowSetUp : IDisposable
{
    private readonly LaunchOptions _options;
    private LogFile? _logFile;
    private DesktopSettings? _settings;

    public WindowSetUp(LaunchOptions options)
    {
        _options = options;
        ConfigDirectory = options.ConfigDirectory ?? Quill.Desktop.ConfigDirectory.Resolve();
    }

    /// <summary>Where settings.json lives.</summary>
    public string ConfigDirectory { get; }

    /// <summary>The player's settings, once the world is set up.</summary>
    public DesktopSettings Settings => _settings ?? throw new InvalidOperationException("The window's world is not set up yet.");

    /// <summary>The options screen's way to the settings, once the world is set up.</summary>
    public SettingsOptionsStore Options { get; private set; } = null!;

    /// <summary>The window's size: the command line's, or the one the settings remember.</summary>
    public (int Width, int Height) WindowSize => _options.SizeGiven ? (_options.Width, _options.Height) : (Settings.WindowWidth, Settings.WindowHeight);

    /// <summary>Sets a session's world up for the window; the settings are read with the world current, so their problems are logged.</summary>
    public void Apply(World world, string dataDirectory)
    {
        _logFile = new LogFile(world.Log, Path.Combine(dataDirectory, "fickleland.log"));
        world.MakeCurrent();
        Log.Info(BuildInfo.Header);
        _settings = SettingsFile.Load(ConfigDirectory);
        (int width, int height) = WindowSize;
        world.Screen.Resize(width, height);
        world.Audio.HostListens = true;
        Options = new SettingsOptionsStore(ConfigDirectory, _settings);
        DesktopServices.Configure(world, _settings, dataDirectory, _options, Options);
        Options.Current.ApplyTo(world);
    }

    public void Dispose()
    {
        _logFile?.Dispose();
        _logFile = null;
    }
}
