using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// Turns the "game" section of settings.json (names and texts) into the game's build settings. A name left out keeps
/// its default; an unknown name is reported in the log and ignored. Whether the values are well formed is checked
/// when the game is set up.
/// </summary>
public static class GameSettingsReader
{
    public const string AdvertisingAppKey = "advertisingAppKey";
    public const string RemoteSettingsEnvironmentId = "remoteSettingsEnvironmentId";
    public const string RemoteSettingsAddress = "remoteSettingsAddress";
    public const string PrivacyPolicyAddress = "privacyPolicyAddress";
    public const string GameStoreId = "gameStoreId";

    /// <summary>Store ids separated by commas.</summary>
    public const string PromotedAppStoreIds = "promotedAppStoreIds";

    /// <summary>The web page of a store id, with "{id}" where the id goes; store links open there on the desktop.</summary>
    public const string StorePageAddress = "storePageAddress";

    /// <summary>The player's personal data-privacy page, opened from the main menu.</summary>
    public const string DataPrivacyAddress = "dataPrivacyAddress";

    private static readonly string[] Known =
    [
        AdvertisingAppKey, RemoteSettingsEnvironmentId, RemoteSettingsAddress, PrivacyPolicyAddress, GameStoreId, PromotedAppStoreIds,
        StorePageAddress, DataPrivacyAddress, HouseAdSettingsReader.LoadDelay, HouseAdSettingsReader.FillRate,
    ];

    public static BuildSettings Read(IReadOnlyDictionary<string, string> game)
    {
        foreach (string name in game.Keys.Where(n => !Known.Contains(n, StringComparer.Ordinal)).Order(StringComparer.Ordinal))
        {
            Log.Warning($"settings.json: the game setting '{name}' is not known and is ignored; known are {string.Join(", ", Known)}.");
        }

        var defaults = new BuildSettings();
        return new BuildSettings
        {
            AdvertisingAppKey = Text(game, AdvertisingAppKey) ?? defaults.AdvertisingAppKey,
            RemoteSettingsEnvironmentId = Text(game, RemoteSettingsEnvironmentId) ?? defaults.RemoteSettingsEnvironmentId,
            RemoteSettingsAddress = Text(game, RemoteSettingsAddress) ?? defaults.RemoteSettingsAddress,
            PrivacyPolicyAddress = Text(game, PrivacyPolicyAddress) ?? defaults.PrivacyPolicyAddress,
            GameStoreId = Text(game, GameStoreId) ?? defaults.GameStoreId,
            PromotedAppStoreIds = Text(game, PromotedAppStoreIds) is { } ids
                ? ids.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                : defaults.PromotedAppStoreIds,
        };
    }

    private static string? Text(IReadOnlyDictionary<string, string> game, string name) =>
        game.TryGetValue(name, out string? value) ? value.Trim() : null;
}
