namespace Quill.Engine;

/// <summary>No remote-settings service configured: every fetch answers at once with the defaults.</summary>
public sealed class NoRemoteSettings : IRemoteSettingsService
{
    public Task<RemoteSettingsResult> FetchAsync(string environmentId, CancellationToken cancellationToken = default) =>
        Task.FromResult(RemoteSettingsResult.Defaults());
}
