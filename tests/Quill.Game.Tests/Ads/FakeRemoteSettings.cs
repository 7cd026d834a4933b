/*
 * Hands each fetch the same pending task and notes the environment id it was asked for, so the
 * test settles the outcome through `Answer` or `Fail`. Only one of the two may be called, once,
 * because completing the task again throws.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Ads;

/// <summary>A remote-settings service whose one fetch the test completes, when and on which thread it likes.</summary>
internal sealed class FakeRemoteSettings : IRemoteSettingsService
{
    /// <summary>
    /// Code awaiting the task is scheduled separately instead of running inside `Answer` on the
    /// completing thread.
    /// </summary>
    private readonly TaskCompletionSource<RemoteSettingsResult> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<string> Environments { get; } = new();

    public Task<RemoteSettingsResult> FetchAsync(string environmentId, CancellationToken cancellationToken = default)
    {
        Environments.Add(environmentId);
        return _answer.Task;
    }

    public void Answer(RemoteSettingsOrigin origin, params (string Key, double Value)[] values) =>
        _answer.SetResult(new RemoteSettingsResult(origin, values.ToDictionary(v => v.Key, v => v.Value)));

    public void Fail(Exception e) => _answer.SetException(e);
}
