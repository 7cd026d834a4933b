using Quill.Engine;

namespace Quill;

/// <summary>
/// Advertising that never interrupts a desktop player: no interstitials, no banners, and every rewarded placement is
/// granted at once with the reward a watched video would give it. The game's pacing still applies, so a hint taken
/// this way waits out the rewarded interval like any other.
/// </summary>
public sealed class QuietAdProvider : IAdProvider
{
    public bool ShowsInterstitials => false;

    public event Action<AdEvent>? EventRaised;

    public void Configure(AdProviderSettings settings) { }

    public void Initialize(string appKey, AdKind kinds) => EventRaised?.Invoke(AdEvent.Initialized());

    public bool IsLoaded(AdKind kind) => kind == AdKind.RewardedVideo;

    /// <summary>A rewarded video is shown, watched to its end and closed in one go; nothing else is ever shown.</summary>
    public bool Show(AdKind kind, string? placement = null)
    {
        if (kind != AdKind.RewardedVideo)
        {
            EventRaised?.Invoke(new AdEvent(kind, AdEventType.FailedToShow));
            return false;
        }
        EventRaised?.Invoke(new AdEvent(AdKind.RewardedVideo, AdEventType.Shown));
        EventRaised?.Invoke(AdEvent.RewardedFinished(HouseAdProvider.RewardFor(placement), HouseAdProvider.RewardName));
        EventRaised?.Invoke(AdEvent.RewardedClosed(finished: true));
        return true;
    }

    public void HideBanner() { }

    public double PredictedRevenue(AdKind kind) => 0;
}
