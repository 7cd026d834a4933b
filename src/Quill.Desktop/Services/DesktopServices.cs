using Quill.Engine;

namespace Quill.Desktop;

/// <summary>The services the desktop game runs with, made from its build settings, its data directory and the command line.</summary>
public static class DesktopServices
{
    public const string DefaultDataPrivacyAddress = "https://fickleland.invalid/data-privacy";

    /// <summary>Build settings from the "game" section of settings.json.</summary>
    public static GameServices Create(DesktopSettings settings, string dataDirectory, IAdProvider? ads = null, IOptionsStore? options = null) =>
        Create(GameSettingsReader.Read(settings.Game), dataDirectory, ads, settings.TouchControls, settings.HudCounters,
            options ?? new MemoryOptionsStore(SettingsOptionsStore.From(settings)));

    public static GameServices Create(BuildSettings settings, string dataDirectory, IAdProvider? ads = null,
        TouchControlsMode touchControls = TouchControlsMode.Auto, bool hudCounters = true, IOptionsStore? options = null) => new()
    {
        Settings = settings,
        TouchControls = touchControls,
        HudCounters = hudCounters,
        Options = options ?? new MemoryOptionsStore(new GameOptions { TouchControls = touchControls, HudCounters = hudCounters }),
        Ads = ads ?? new OffAdProvider(),
        RemoteSettings = new HttpRemoteSettings(settings.RemoteSettingsAddress, Path.Combine(dataDirectory, HttpRemoteSettings.CacheFileName)),
    };

    /// <summary>The advertising provider chosen: nothing at all, the house advertisements, or the quiet desktop one.</summary>
    public static IAdProvider Ads(AdsProvider provider, IReadOnlyDictionary<string, string> game, int seed) => provider switch
    {
        AdsProvider.House => new HouseAdProvider(HouseAdSettingsReader.Read(game, seed)),
        AdsProvider.Quiet => new QuietAdProvider(),
        _ => new OffAdProvider(),
    };

    /// <summary>Sets the window's world up: the game with the desktop services, pages opening in the browser.</summary>
    public static void Configure(World world, DesktopSettings settings, string dataDirectory, LaunchOptions options, IOptionsStore? optionsStore = null)
    {
        GameSetup.Configure(world, Create(settings, dataDirectory, Ads(options.EffectiveAdsWith(settings.Ads), settings.Game, options.Seed), optionsStore));
        settings.Game.TryGetValue(GameSettingsReader.StorePageAddress, out string? store);
        GamePages.Opener = options.Headless ? new LoggedPageOpener() : new BrowserPageOpener(store?.Trim());
        GamePages.DataPrivacyAddress = settings.Game.TryGetValue(GameSettingsReader.DataPrivacyAddress, out string? privacy)
            ? privacy.Trim()
            : DefaultDataPrivacyAddress;
    }

    /// <summary>Sets a headless world up: the game with default settings and the chosen advertising; pages are only logged.</summary>
    public static void ConfigureHeadless(World world, LaunchOptions options)
    {
        GameSetup.Configure(world, new GameServices { Ads = Ads(options.EffectiveAds, new Dictionary<string, string>(), options.Seed) });
        GamePages.Opener = new LoggedPageOpener();
        GamePages.DataPrivacyAddress = DefaultDataPrivacyAddress;
    }
}
