namespace Quill.Desktop;

/// <summary>
/// Which remote-settings addresses the game fetches from: absolute https addresses, and plain http only to this
/// machine's loopback addresses (a settings server run for tests or development).
/// </summary>
public static class RemoteSettingsAddress
{
    /// <summary>False with a sentence naming what is wrong when the text is not such an address.</summary>
    public static bool TryParse(string text, out Uri? address, out string? problem)
    {
        address = null;
        problem = null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || uri.IsFile || uri.IsUnc)
        {
            problem = $"the remote-settings address '{text}' is not an absolute web address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            address = uri;
            return true;
        }
        problem = uri.Scheme == Uri.UriSchemeHttp
            ? $"the remote-settings address '{text}' uses plain http; only https is fetched, plain http only from this machine's loopback addresses"
            : $"the remote-settings address '{text}' uses the scheme '{uri.Scheme}'; only https is fetched";
        return false;
    }
}
