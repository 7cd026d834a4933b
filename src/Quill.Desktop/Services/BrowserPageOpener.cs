using System.ComponentModel;
using System.Diagnostics;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// Opens pages in the system browser: xdg-open, open or explorer started with the address as its one argument,
/// never through a shell. Store addresses ("market://details?id=…") become the store's web page from
/// <see cref="StorePageTemplate"/>; anything that is not then a web address is refused.
/// </summary>
public sealed class BrowserPageOpener : IPageOpener
{
    public const string DefaultStorePageTemplate = "https://fickleland.invalid/store/{id}";
    private const string StorePrefix = "market://details?id=";

    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">starts the process and says whether it started; the system's process start unless given</param>
    public BrowserPageOpener(string? storePageTemplate = null, Func<ProcessStartInfo, bool>? start = null)
    {
        StorePageTemplate = string.IsNullOrWhiteSpace(storePageTemplate) ? DefaultStorePageTemplate : storePageTemplate;
        _start = start ?? StartProcess;
    }

    /// <summary>A web address with "{id}" where a store id goes.</summary>
    public string StorePageTemplate { get; }

    public void Open(string address)
    {
        string? web = WebAddress(address);
        if (web is null)
        {
            Log.Warning($"'{address}' is not a web or store address; it is not opened.");
            return;
        }
        ProcessStartInfo start = StartInfo(web, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        try
        {
            if (_start(start)) Log.Info("Opened " + web + " in the browser.");
            else Log.Warning($"The browser could not be started for {web}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Warning($"The browser could not be started for {web}: {e.Message}");
        }
    }

    /// <summary>The web address to open for an address, or null when it is neither a web nor a store address.</summary>
    public string? WebAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        string candidate = address.Trim();
        if (candidate.StartsWith(StorePrefix, StringComparison.Ordinal))
        {
            string id = Uri.UnescapeDataString(candidate[StorePrefix.Length..]);
            if (id.Length == 0) return null;
            candidate = StorePageTemplate.Replace("{id}", Uri.EscapeDataString(id), StringComparison.Ordinal);
        }
        return Uri.TryCreate(candidate, UriKind.Absolute, out Uri? uri) && uri.Scheme is "https" or "http" ? uri.AbsoluteUri : null;
    }

    /// <summary>The opener program of the platform with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfo(string address, bool windows, bool mac)
    {
        var start = new ProcessStartInfo(windows ? "explorer" : mac ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }
}
