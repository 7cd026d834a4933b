namespace Quill.Desktop;

/// <summary>
/// The player's options as settings.json keeps them: read from the window's <see cref="DesktopSettings"/>, and
/// written back into them and to the file at every change, after which <see cref="Changed"/> lets the window follow
/// (keys, fullscreen, window size).
/// </summary>
public sealed class SettingsOptionsStore(string configDirectory, DesktopSettings settings) : IOptionsStore
{
    public DesktopSettings Settings { get; } = settings;

    /// <summary>Raised after options were put in force, with the settings as they were before.</summary>
    public event Action<GameOptions>? Changed;

    public GameOptions Current => From(Settings);

    public void Apply(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameOptions before = From(Settings);
        Settings.MusicVolume = options.MusicVolume;
        Settings.EffectsVolume = options.EffectsVolume;
        Settings.Fullscreen = options.Fullscreen;
        Settings.WindowWidth = options.WindowWidth;
        Settings.WindowHeight = options.WindowHeight;
        Settings.TouchControls = options.TouchControls;
        Settings.PauseOnFocusLoss = options.PauseOnFocusLoss;
        Settings.ReducedFlashing = options.ReducedFlashing;
        Settings.HudCounters = options.HudCounters;
        Settings.Ads = options.Ads;
        Settings.KeyBindings = options.Keys.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray());
        Settings.PadBindings = options.Pad;
        SettingsFile.SaveChosen(configDirectory, Settings);
        Changed?.Invoke(before);
    }

    public static GameOptions From(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new GameOptions
        {
            MusicVolume = settings.MusicVolume,
            EffectsVolume = settings.EffectsVolume,
            Fullscreen = settings.Fullscreen,
            WindowWidth = settings.WindowWidth,
            WindowHeight = settings.WindowHeight,
            TouchControls = settings.TouchControls,
            PauseOnFocusLoss = settings.PauseOnFocusLoss,
            ReducedFlashing = settings.ReducedFlashing,
            HudCounters = settings.HudCounters,
            Ads = settings.Ads,
            Keys = settings.KeyBindings.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray()),
            Pad = settings.PadBindings,
        };
    }
}
