namespace Quill.Engine;

/// <summary>One report of an advertising provider, with the arguments that event carries.</summary>
public sealed record AdEvent(AdKind Kind, AdEventType Type)
{
    /// <summary>Errors reported with <see cref="AdEventType.Initialized"/>.</summary>
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();

    /// <summary>With <see cref="AdEventType.Loaded"/>: the advertisement was loaded ahead, for later use.</summary>
    public bool IsPrecache { get; init; }

    /// <summary>With a loaded banner: its height in pixels.</summary>
    public int Height { get; init; }

    /// <summary>With a closed rewarded video: it was watched to the end.</summary>
    public bool Finished { get; init; }

    /// <summary>With <see cref="AdEventType.Finished"/>: the reward amount and its name.</summary>
    public double Amount { get; init; }

    public string RewardName { get; init; } = "";

    public static AdEvent Initialized(params string[] errors) => new(AdKind.None, AdEventType.Initialized) { Errors = errors };

    public static AdEvent Loaded(AdKind kind, bool isPrecache = false) => new(kind, AdEventType.Loaded) { IsPrecache = isPrecache };

    public static AdEvent BannerLoaded(int height, bool isPrecache = false) =>
        new(AdKind.Banner, AdEventType.Loaded) { Height = height, IsPrecache = isPrecache };

    public static AdEvent RewardedClosed(bool finished) => new(AdKind.RewardedVideo, AdEventType.Closed) { Finished = finished };

    public static AdEvent RewardedFinished(double amount, string rewardName) =>
        new(AdKind.RewardedVideo, AdEventType.Finished) { Amount = amount, RewardName = rewardName };
}
