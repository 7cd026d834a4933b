using Quill.Engine;

namespace Quill;

/// <summary>
/// The pages the game opens outside itself: the game's and promoted applications' store pages and the privacy pages.
/// Each world has its own opener; until the host installs one, addresses are only logged.
/// </summary>
public static class GamePages
{
    private static readonly WorldLocal<IPageOpener> s_opener = new();
    private static readonly WorldLocal<string> s_dataPrivacyAddress = new();

    public static IPageOpener Opener
    {
        get => s_opener.Value ?? (s_opener.Value = new LoggedPageOpener());
        set => s_opener.Value = value;
    }

    /// <summary>Where the player's personal data-privacy page is; none means the request fails and nothing opens.</summary>
    public static string? DataPrivacyAddress
    {
        get => s_dataPrivacyAddress.Value;
        set => s_dataPrivacyAddress.Value = value;
    }

    /// <summary>The platform store's address of an application: scheme "market", path "details", the id as "id".</summary>
    public static string StoreAddress(string storeId) => "market://details?id=" + Uri.EscapeDataString(storeId);

    public static void OpenStorePage(string storeId) => Opener.Open(StoreAddress(storeId));

    public static void Open(string address) => Opener.Open(address);
}
