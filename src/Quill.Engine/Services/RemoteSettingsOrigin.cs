namespace Quill.Engine;

/// <summary>Where the values of a remote-settings fetch came from.</summary>
public enum RemoteSettingsOrigin
{
    /// <summary>Nothing was loaded and no cache exists: the game's own defaults apply.</summary>
    Defaults,

    /// <summary>Nothing was loaded this session: the values of an earlier one.</summary>
    Cached,

    /// <summary>Loaded from the service this session.</summary>
    Fresh,
}
