using Quill.Engine;

namespace Quill.Desktop;

/// <summary>The services the desktop game runs with, made from its build settings and its data directory.</summary>
public static class DesktopServices
{
    /// <summary>Build settings from the "game" section of settings.json.</summary>
    public static GameServices Create(DesktopSettings settings, string dataDirectory, IAdProvider? ads = null) =>
        Create(GameSettingsReader.Read(settings.Game), dataDirectory, ads);

    public static GameServices Create(BuildSettings settings, string dataDirectory, IAdProvider? ads = null) => new()
    {
        Settings = settings,
        Ads = ads ?? new OffAdProvider(),
        RemoteSettings = new HttpRemoteSettings(settings.RemoteSettingsAddress, Path.Combine(dataDirectory, HttpRemoteSettings.CacheFileName)),
    };
}
