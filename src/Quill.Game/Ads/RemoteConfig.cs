using System.Collections;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The two pacing numbers of the advertisements that can change without a new build: deaths between interstitials
/// and the seconds the hint button stays locked after a rewarded hint. It starts with built-in defaults, fetches the
/// current values once when created, and keeps the last values it was given. It survives every scene load; a second
/// one goes away at once.
/// </summary>
public sealed class RemoteConfig : Component
{
    public const string InterstitialIntervalKey = "INTERSTITIAL_INTERVAL";
    public const string RewardedAdIntervalKey = "REWARDED_AD_INTERVAL";

    public const int default_INTERSTITIAL_INTERVAL = 5;
    public const float default_REWARDED_AD_INTERVAL = 120f;

    /// <summary>
    /// Deaths between interstitials the game accepts: fewer than one would show one at every death, and past a
    /// thousand none would ever show, which no pacing decision means.
    /// </summary>
    public const int MinInterstitialInterval = 1, MaxInterstitialInterval = 1000;

    /// <summary>
    /// Seconds the hint stays locked that the game accepts: a negative lock means nothing, and an hour is far past
    /// any pacing choice; a larger value (3.4e38, say) would lock the hint for ever.
    /// </summary>
    public const float MinRewardedAdInterval = 0f, MaxRewardedAdInterval = 3600f;

    private static readonly WorldLocal<RemoteConfig> s_instance = new();

    public static RemoteConfig? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Deaths to count before an interstitial may show.</summary>
    public int interstitialInterval = default_INTERSTITIAL_INTERVAL;

    /// <summary>Seconds during which the hint button stays locked after a rewarded hint.</summary>
    public float rewardedAdInterval = default_REWARDED_AD_INTERVAL;

    /// <summary>Runs when the component is created: the first one fetches the settings, any later one goes away.</summary>
    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(Entity);
            return;
        }

        instance = this;
        DontDestroyOnLoad(Entity);
        Log.Info("Initialized Remote Config Async");
        StartRoutine(FetchSettings(GameServices.Current));
    }

    /// <summary>Waits for the fetch on the world's thread, frame by frame, and applies what it brings.</summary>
    private IEnumerator FetchSettings(GameServices services)
    {
        // The desktop service needs no start-up or sign-in before it can fetch.
        Log.Info("Done.");
        Task<RemoteSettingsResult> fetch;
        try
        {
            fetch = services.RemoteSettings.FetchAsync(services.Settings.RemoteSettingsEnvironmentId);
        }
        catch (Exception e)
        {
            Log.Warning("The remote settings could not be fetched: " + e.Message);
            yield break;
        }

        while (!fetch.IsCompleted) yield return null;
        if (!fetch.IsCompletedSuccessfully)
        {
            Log.Warning("The remote settings could not be fetched: " + (fetch.Exception?.GetBaseException().Message ?? "the fetch was cancelled."));
            yield break;
        }
        ApplyRemoteSettings(fetch.Result);
    }

    private void ApplyRemoteSettings(RemoteSettingsResult response)
    {
        if (response.Problem is { } problem) Log.Warning("Remote settings: " + problem);
        switch (response.Origin)
        {
            case RemoteSettingsOrigin.Fresh:
                Log.Info("New settings loaded this session; update values accordingly.");
                break;
            case RemoteSettingsOrigin.Cached:
                Log.Info("No settings loaded this session; using cached values from a previous session.");
                break;
            default:
                Log.Info("No settings loaded this session and no local cache file exists; using default values.");
                break;
        }
        interstitialInterval = InRange(response, InterstitialIntervalKey, response.GetInt(InterstitialIntervalKey, interstitialInterval),
            MinInterstitialInterval, MaxInterstitialInterval, interstitialInterval);
        rewardedAdInterval = InRange(response, RewardedAdIntervalKey, response.GetFloat(RewardedAdIntervalKey, rewardedAdInterval),
            MinRewardedAdInterval, MaxRewardedAdInterval, rewardedAdInterval);
    }

    /// <summary>The value when it lies in the range; else the one the game had, with a warning naming key, value and range.</summary>
    private static T InRange<T>(RemoteSettingsResult response, string key, T value, T min, T max, T kept) where T : struct, IComparable<T>
    {
        if (value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0) return value;
        Log.Warning(FormattableString.Invariant($"Remote settings ({response.Origin}): {key} = {value} is outside {min} to {max}; keeping {kept}."));
        return kept;
    }
}
