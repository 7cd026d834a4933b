namespace Quill;

/// <summary>
/// The settings a build is made with: the advertising service's application key, the remote-settings environment
/// and address, the privacy page and the store ids. A plain object handed to the game when it is set up; the desktop
/// host fills it from settings.json, and every value has a default here.
/// </summary>
public sealed class BuildSettings
{
    public const string DefaultAdvertisingAppKey = "5f0c2a9e4b7d13e8c6a0f29b1d4e7c3a8b5f2e6d9c0a1b47";
    public const string DefaultRemoteSettingsEnvironmentId = "3e9b1c47-a2d8-4f06-9b5e-7c1d0a8f2e63";
    public const string DefaultPrivacyPolicyAddress = "https://fickleland.invalid/privacy";
    public const string DefaultGameStoreId = "com.quill.fickleland";

    /// <summary>Given to the advertising service at initialisation: 48 lowercase hexadecimal characters.</summary>
    public string AdvertisingAppKey { get; init; } = DefaultAdvertisingAppKey;

    /// <summary>Chooses the remote-settings environment: a GUID in its 36-character form.</summary>
    public string RemoteSettingsEnvironmentId { get; init; } = DefaultRemoteSettingsEnvironmentId;

    /// <summary>Where the remote settings are fetched from; none means the built-in defaults apply.</summary>
    public string? RemoteSettingsAddress { get; init; }

    /// <summary>The advertising network's privacy-policy page, opened from the start scene.</summary>
    public string PrivacyPolicyAddress { get; init; } = DefaultPrivacyPolicyAddress;

    /// <summary>The game's own package id in the platform store.</summary>
    public string GameStoreId { get; init; } = DefaultGameStoreId;

    /// <summary>Store ids of the applications the cross-promotion panel shows, in order.</summary>
    public IReadOnlyList<string> PromotedAppStoreIds { get; init; } = Array.Empty<string>();

    /// <summary>What is wrong with these settings, one clear sentence each; empty when all are well formed.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (!IsLowercaseHex(AdvertisingAppKey, 48))
        {
            problems.Add($"The advertising app key '{AdvertisingAppKey}' is not 48 lowercase hexadecimal characters.");
        }
        if (RemoteSettingsEnvironmentId is not { Length: 36 } || !Guid.TryParseExact(RemoteSettingsEnvironmentId, "D", out _))
        {
            problems.Add($"The remote-settings environment id '{RemoteSettingsEnvironmentId}' is not a GUID of 36 characters.");
        }
        if (!Uri.TryCreate(PrivacyPolicyAddress, UriKind.Absolute, out Uri? privacy) || privacy.Scheme is not ("https" or "http"))
        {
            problems.Add($"The privacy-policy address '{PrivacyPolicyAddress}' is not a web address.");
        }
        if (string.IsNullOrWhiteSpace(GameStoreId))
        {
            problems.Add("The game's store id is empty.");
        }
        return problems;
    }

    private static bool IsLowercaseHex(string? text, int length)
    {
        if (text is null || text.Length != length) return false;
        foreach (char c in text)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }
}
