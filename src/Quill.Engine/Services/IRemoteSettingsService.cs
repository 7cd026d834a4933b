namespace Quill.Engine;

/// <summary>
/// A service that delivers a few numeric settings chosen outside the build. A fetch never fails: when nothing can be
/// loaded it answers from its cache or with no values at all, and says which in the result's origin.
/// </summary>
public interface IRemoteSettingsService
{
    /// <summary>Fetches the settings of the environment; the task may complete on any thread.</summary>
    Task<RemoteSettingsResult> FetchAsync(string environmentId, CancellationToken cancellationToken = default);
}
