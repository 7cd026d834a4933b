using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A developer's overlay: the frame rate, or the two remote advertising settings when their label is set. It hides
/// its own entity when first enabled; a developer switches it on.
/// </summary>
public sealed class DisplayFPS : Component
{
    public float accum;
    public float frames;
    public float timeleft;
    public float FPS;
    public float updateInterval = 0.5f;
    public Text? fpsLabel;
    public Text? rewarded_ads_interval;
    public Text? interstitial_interval;

    private bool _started;

    /// <summary>Runs before the first update: takes its label and switches its entity off.</summary>
    protected override void Start()
    {
        fpsLabel = GetComponent<Text>();
        timeleft = updateInterval;
        _started = true;
        Entity.SetActive(false);
    }

    /// <summary>Runs every frame while switched on.</summary>
    protected override void Update()
    {
        if (!_started) return;
        if (rewarded_ads_interval is not null)
        {
            RemoteConfig? config = RemoteConfig.instance;
            float rewarded = config?.rewardedAdInterval ?? RemoteConfig.default_REWARDED_AD_INTERVAL;
            int interstitial = config?.interstitialInterval ?? RemoteConfig.default_INTERSTITIAL_INTERVAL;
            rewarded_ads_interval.Value = rewarded.ToString("0.0", CultureInfo.InvariantCulture);
            if (interstitial_interval is not null) interstitial_interval.Value = interstitial.ToString(CultureInfo.InvariantCulture);
            return;
        }
        float frameTime = World.Clock.UnscaledDeltaTime;
        if (frameTime <= 0f) return;
        accum += Time.TimeScale / frameTime;
        frames += 1f;
        timeleft -= frameTime;
        if (timeleft > 0f) return;
        FPS = accum / frames;
        if (fpsLabel is not null) fpsLabel.Value = FPS.ToString("0.", CultureInfo.InvariantCulture);
        timeleft = updateInterval;
        accum = 0f;
        frames = 0f;
    }
}
