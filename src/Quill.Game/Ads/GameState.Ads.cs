using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The advertising side of the game state: it sets the advertising service up, paces banners, interstitials and
/// rewarded videos, stands the game still while one covers it, and turns a watched rewarded video into a solution
/// replay. The service's events may come from any thread; they are handled on the world's thread between frames.
/// </summary>
public sealed partial class GameState
{
    public const string StartupPlacement = "STARTUP";
    public const string EndOfLevelPlacement = "END_OF_LEVEL";
    public const string RewardedHintPlacement = "REWARDED_HINT";
    public const string SolutionScene = "SolutionScene";

    private IAdProvider _ads = new OffAdProvider();
    private World? _callbacksWorld;

    /// <summary>The switches the advertising service is set up with before it initialises.</summary>
    public static readonly AdProviderSettings AdSettings = new()
    {
        LogLevel = AdLogLevel.None,
        Testing = false,
        UseSafeArea = true,
        LocationTracking = false,
        ChildDirectedTreatment = false,
        MuteVideosIfCallsMuted = true,
        SmartBanners = true,
        BannerAnimation = false,
        TabletBanners = false,
        AutoCache = AdKind.All,
    };

    private static int InterstitialInterval =>
        RemoteConfig.instance is { IsDestroyed: false } config ? config.interstitialInterval : RemoteConfig.default_INTERSTITIAL_INTERVAL;

    private static float RewardedAdInterval =>
        RemoteConfig.instance is { IsDestroyed: false } config ? config.rewardedAdInterval : RemoteConfig.default_REWARDED_AD_INTERVAL;

    /// <summary>Sets the advertising service up and starts its initialisation; called once, from the start scene.</summary>
    public void InitializeAds()
    {
        Log.Info("Initializing the advertising service.");
        _ads.Configure(AdSettings);
        SetAdCallbacks();
        _ads.Initialize(appKey, AdKind.Interstitial | AdKind.Banner | AdKind.RewardedVideo);
    }

    /// <summary>One call per death: a banner when one is loaded, and an interstitial once enough deaths have passed.</summary>
    public void ShowAD()
    {
        if (_ads.IsLoaded(AdKind.Banner)) _ads.Show(AdKind.Banner);
        if (deathsSinceLastAD < InterstitialInterval)
        {
            deathsSinceLastAD++;
        }
        else if (_ads.IsLoaded(AdKind.Interstitial))
        {
            deathsSinceLastAD = 0;
            _ads.Show(AdKind.Interstitial);
        }
    }

    /// <summary>
    /// Shows a rewarded video with the placement; true when one was loaded. Without one, any placement but the hint
    /// falls back to an interstitial (and still answers false).
    /// </summary>
    public bool ShowRewardedAd(string placement)
    {
        Log.Info("Show rewarded video. Interval = " + RewardedAdInterval.ToString(CultureInfo.InvariantCulture));
        if (_ads.IsLoaded(AdKind.RewardedVideo))
        {
            _ads.Show(AdKind.RewardedVideo, placement);
            return true;
        }
        if (placement != RewardedHintPlacement && _ads.IsLoaded(AdKind.Interstitial))
        {
            deathsSinceLastAD = 0;
            _ads.Show(AdKind.Interstitial, placement);
        }
        return false;
    }

    public void HideBanner() => _ads.HideBanner();

    /// <summary>Runs after any scene was unloaded: a banner never outlives its scene.</summary>
    public void OnSceneUnload(Scene scene) => HideBanner();

    /// <summary>Answer to the request for permission to write to external storage; 0 means granted.</summary>
    public void writeExternalStorageResponse(int result) =>
        Log.Info(result == 0 ? "WRITE_EXTERNAL_STORAGE permission granted" : "WRITE_EXTERNAL_STORAGE permission grant refused");

    /// <summary>Answer to the request for permission to use the coarse location; 0 means granted.</summary>
    public void accessCoarseLocationResponse(int result) =>
        Log.Info(result == 0 ? "ACCESS_COARSE_LOCATION permission granted" : "ACCESS_COARSE_LOCATION permission grant refused");

    public void OnInitializationFinished(IReadOnlyList<string> errors)
    {
        Log.Info("OnInitializationFinished(" + errors.Count + " errors)");
        if (errors.Count > 0) Log.Warning(string.Join(", ", errors));
        adsInitialized = true;
    }

    public void OnInterstitialLoaded(bool isPrecache)
    {
        Log.Info("OnInterstitialLoaded(isPrecache: " + isPrecache + ")");
        LogPredictedRevenue(AdKind.Interstitial);
    }

    public void OnInterstitialFailedToLoad() => Log.Info("OnInterstitialFailedToLoad()");

    public void OnInterstitialShowFailed() => Log.Info("OnInterstitialShowFailed()");

    public void OnInterstitialShown()
    {
        Log.Info("OnInterstitialShown()");
        AdShowing();
    }

    public void OnInterstitialClosed()
    {
        Log.Info("OnInterstitialClosed()");
        AdClosed();
    }

    public void OnInterstitialClicked() => Log.Info("OnInterstitialClicked()");

    public void OnInterstitialExpired() => Log.Info("OnInterstitialExpired()");

    public void OnBannerLoaded(int height, bool isPrecache)
    {
        Log.Info("OnBannerLoaded(height: " + height + ", isPrecache: " + isPrecache + ")");
        LogPredictedRevenue(AdKind.Banner);
    }

    public void OnBannerFailedToLoad() => Log.Info("OnBannerFailedToLoad()");

    public void OnBannerShown() => Log.Info("OnBannerShown()");

    public void OnBannerShowFailed() => Log.Info("OnBannerShowFailed()");

    public void OnBannerClicked() => Log.Info("OnBannerClicked()");

    public void OnBannerExpired() => Log.Info("OnBannerExpired()");

    public void OnRewardedVideoLoaded(bool isPrecache)
    {
        Log.Info("OnRewardedVideoLoaded(isPrecache: " + isPrecache + ")");
        LogPredictedRevenue(AdKind.RewardedVideo);
    }

    public void OnRewardedVideoFailedToLoad() => Log.Info("OnRewardedVideoFailedToLoad()");

    public void OnRewardedVideoShowFailed() => Log.Info("OnRewardedVideoShowFailed()");

    public void OnRewardedVideoShown()
    {
        Log.Info("OnRewardedVideoShown()");
        AdShowing();
    }

    public void OnRewardedVideoClosed(bool finished)
    {
        Log.Info("OnRewardedVideoClosed(finished: " + finished + ")");
        AdClosed();
    }

    /// <summary>The video was watched: the death count starts over and a positive reward opens the solution replay.</summary>
    public void OnRewardedVideoFinished(double amount, string name)
    {
        Log.Info("OnRewardedVideoFinished(amount: " + amount.ToString(CultureInfo.InvariantCulture) + ", name: " + name + ")");
        Log.Info("Reward: Solution");
        deathsSinceLastAD = 0;
        if (amount > 0)
        {
            rewarded_ad_countdown = RewardedAdInterval;
            World.Scenes.LoadScene(SolutionScene);
        }
    }

    public void OnRewardedVideoExpired() => Log.Info("OnRewardedVideoExpired()");

    public void OnRewardedVideoClicked() => Log.Info("OnRewardedVideoClicked()");

    /// <summary>An advertisement covers the game: it stands still.</summary>
    private void AdShowing()
    {
        Time.TimeScale = 0f;
        adIsShowing = true;
    }

    private void AdClosed()
    {
        Time.TimeScale = 1f;
        adIsShowing = false;
    }

    private void LogPredictedRevenue(AdKind kind) =>
        Log.Info("Predicted revenue of " + kind + ": " + _ads.PredictedRevenue(kind).ToString(CultureInfo.InvariantCulture));

    /// <summary>Listens to the service and to scene unloads; a second call changes nothing.</summary>
    private void SetAdCallbacks()
    {
        if (_callbacksWorld is not null) return;
        _callbacksWorld = World;
        _ads.EventRaised += PostAdEvent;
        _callbacksWorld.Scenes.SceneUnloaded += OnSceneUnload;
    }

    private void RemoveAdCallbacks()
    {
        if (_callbacksWorld is null) return;
        _ads.EventRaised -= PostAdEvent;
        _callbacksWorld.Scenes.SceneUnloaded -= OnSceneUnload;
        _callbacksWorld = null;
    }

    /// <summary>May run on the service's own thread: the event is handled at the start of the world's next frame.</summary>
    private void PostAdEvent(AdEvent e)
    {
        World? world = _callbacksWorld;
        world?.MainThread.Post(() =>
        {
            if (!IsDestroyed) HandleAdEvent(e);
        });
    }

    private void HandleAdEvent(AdEvent e)
    {
        switch (e.Kind, e.Type)
        {
            case (_, AdEventType.Initialized): OnInitializationFinished(e.Errors); break;
            case (AdKind.Interstitial, AdEventType.Loaded): OnInterstitialLoaded(e.IsPrecache); break;
            case (AdKind.Interstitial, AdEventType.FailedToLoad): OnInterstitialFailedToLoad(); break;
            case (AdKind.Interstitial, AdEventType.FailedToShow): OnInterstitialShowFailed(); break;
            case (AdKind.Interstitial, AdEventType.Shown): OnInterstitialShown(); break;
            case (AdKind.Interstitial, AdEventType.Closed): OnInterstitialClosed(); break;
            case (AdKind.Interstitial, AdEventType.Clicked): OnInterstitialClicked(); break;
            case (AdKind.Interstitial, AdEventType.Expired): OnInterstitialExpired(); break;
            case (AdKind.Banner, AdEventType.Loaded): OnBannerLoaded(e.Height, e.IsPrecache); break;
            case (AdKind.Banner, AdEventType.FailedToLoad): OnBannerFailedToLoad(); break;
            case (AdKind.Banner, AdEventType.Shown): OnBannerShown(); break;
            case (AdKind.Banner, AdEventType.FailedToShow): OnBannerShowFailed(); break;
            case (AdKind.Banner, AdEventType.Clicked): OnBannerClicked(); break;
            case (AdKind.Banner, AdEventType.Expired): OnBannerExpired(); break;
            case (AdKind.RewardedVideo, AdEventType.Loaded): OnRewardedVideoLoaded(e.IsPrecache); break;
            case (AdKind.RewardedVideo, AdEventType.FailedToLoad): OnRewardedVideoFailedToLoad(); break;
            case (AdKind.RewardedVideo, AdEventType.FailedToShow): OnRewardedVideoShowFailed(); break;
            case (AdKind.RewardedVideo, AdEventType.Shown): OnRewardedVideoShown(); break;
            case (AdKind.RewardedVideo, AdEventType.Closed): OnRewardedVideoClosed(e.Finished); break;
            case (AdKind.RewardedVideo, AdEventType.Finished): OnRewardedVideoFinished(e.Amount, e.RewardName); break;
            case (AdKind.RewardedVideo, AdEventType.Expired): OnRewardedVideoExpired(); break;
            case (AdKind.RewardedVideo, AdEventType.Clicked): OnRewardedVideoClicked(); break;
            default: Log.Warning("The advertising service reported " + e.Type + " for " + e.Kind + ", which the game does not handle."); break;
        }
    }
}
