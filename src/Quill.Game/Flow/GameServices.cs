using Quill.Engine;

namespace Quill;

/// <summary>
/// What the game is set up with: its build settings and the services it talks to. One set per world, installed by
/// <see cref="GameSetup.Configure(World, GameServices)"/>; a world set up without one gets the defaults (advertising
/// off, no remote settings).
/// </summary>
public sealed class GameServices
{
    private static readonly WorldLocal<GameServices> s_current = new();

    public BuildSettings Settings { get; init; } = new();

    public IAdProvider Ads { get; init; } = new OffAdProvider();

    public IRemoteSettingsService RemoteSettings { get; init; } = new NoRemoteSettings();

    /// <summary>When a level shows its on-screen arrows; always, unless the player chose otherwise.</summary>
    public TouchControlsMode TouchControls { get; init; } = TouchControlsMode.On;

    /// <summary>A level shows its death counter and elapsed time in the corner.</summary>
    public bool HudCounters { get; init; } = true;

    /// <summary>
    /// The player's options; unless given, kept in memory and starting from <see cref="TouchControls"/> and
    /// <see cref="HudCounters"/>.
    /// </summary>
    public IOptionsStore Options
    {
        get => _options ??= new MemoryOptionsStore(new GameOptions { TouchControls = TouchControls, HudCounters = HudCounters });
        init => _options = value;
    }

    private IOptionsStore? _options;

    /// <summary>The services of the running world.</summary>
    public static GameServices Current
    {
        get => s_current.Value ?? (s_current.Value = new GameServices());
        internal set => s_current.Value = value;
    }
}
