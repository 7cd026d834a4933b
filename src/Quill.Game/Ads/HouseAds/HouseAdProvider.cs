using Quill.Engine;

namespace Quill;

/// <summary>
/// The game's own offline advertising: interstitials and rewarded videos are full-screen overlays of our art with a
/// countdown and a close button, banners a strip at the bottom. Loads take <see cref="HouseAdSettings.LoadDelay"/>
/// real seconds and succeed at the fill rate; a shown advertisement loads its successor once it closes. Everything
/// happens on the world's thread: events are raised from the overlay's update or from the game's own calls.
/// </summary>
public sealed class HouseAdProvider : IAdProvider
{
    public const string RewardName = "Solution";
    public const int BannerHeight = 90;

    private readonly HouseAdSettings _settings;
    private readonly SeededRandom _random;
    private readonly Dictionary<AdKind, float> _loading = new();
    private AdKind _loaded;
    private AdKind _kinds;
    private AdKind _autoCache = AdKind.All;
    private HouseAdScreen? _screen;

    public HouseAdProvider(HouseAdSettings? settings = null)
    {
        HouseAdSettings given = settings ?? new HouseAdSettings();
        foreach (string problem in given.Problems()) Log.Warning(problem + " Its default is used.");
        _settings = given.Sanitized();
        _random = new SeededRandom(_settings.Seed);
    }

    public event Action<AdEvent>? EventRaised;

    public HouseAdSettings Settings => _settings;

    /// <summary>The advertisement on screen (interstitial or rewarded video), or none.</summary>
    public AdKind Showing => _screen?.Showing ?? AdKind.None;

    public bool BannerShown => _screen?.BannerShown ?? false;

    /// <summary>The reward a rewarded video with this placement grants: one hint for the hint button, nothing otherwise.</summary>
    public static double RewardFor(string? placement) => placement == GameState.RewardedHintPlacement ? 1 : 0;

    public void Configure(AdProviderSettings settings) => _autoCache = settings.AutoCache;

    /// <summary>Starts loading every kind asked for; called on the world's thread, whose overlay it sets up.</summary>
    public void Initialize(string appKey, AdKind kinds)
    {
        World world = World.RequireCurrent();
        if (_screen is null || _screen.IsDestroyed) _screen = HouseAdScreen.Create(world, this);
        _kinds = kinds;
        foreach (AdKind kind in Kinds)
        {
            if ((kinds & kind) != 0 && (_loaded & kind) == 0 && !_loading.ContainsKey(kind)) _loading[kind] = _settings.LoadDelay;
        }
        Raise(AdEvent.Initialized());
    }

    public bool IsLoaded(AdKind kind) => kind != AdKind.None && (_loaded & kind) == kind;

    public bool Show(AdKind kind, string? placement = null)
    {
        if (!IsLoaded(kind) || _screen is null || (kind != AdKind.Banner && Showing != AdKind.None))
        {
            Raise(new AdEvent(kind, AdEventType.FailedToShow));
            return false;
        }
        if (kind == AdKind.Banner)
        {
            _screen.ShowBanner();
        }
        else
        {
            _loaded &= ~kind;
            _screen.ShowOverlay(kind, placement, kind == AdKind.Interstitial ? _settings.InterstitialSeconds : _settings.RewardedSeconds);
        }
        Raise(new AdEvent(kind, AdEventType.Shown));
        return true;
    }

    public void HideBanner() => _screen?.HideBanner();

    public double PredictedRevenue(AdKind kind) => 0;

    /// <summary>Advances the loads by real seconds; the overlay calls it every frame.</summary>
    internal void Tick(float realSeconds)
    {
        if (_loading.Count == 0) return;
        foreach (AdKind kind in Kinds)
        {
            if (!_loading.TryGetValue(kind, out float left)) continue;
            left -= realSeconds;
            if (left > 0f)
            {
                _loading[kind] = left;
                continue;
            }
            if (_random.Value < _settings.FillRate)
            {
                _loading.Remove(kind);
                _loaded |= kind;
                Raise(kind == AdKind.Banner ? AdEvent.BannerLoaded(BannerHeight) : AdEvent.Loaded(kind));
            }
            else
            {
                _loading[kind] = _settings.LoadDelay;
                Raise(new AdEvent(kind, AdEventType.FailedToLoad));
            }
        }
    }

    /// <summary>The overlay was closed: a rewarded video that ran to its end has already granted its reward.</summary>
    internal void OverlayClosed(AdKind kind, bool finished)
    {
        Raise(kind == AdKind.RewardedVideo ? AdEvent.RewardedClosed(finished) : new AdEvent(kind, AdEventType.Closed));
        if ((_kinds & kind) != 0 && (_autoCache & kind) != 0) _loading[kind] = _settings.LoadDelay;
    }

    internal void RewardedFinished(string? placement) => Raise(AdEvent.RewardedFinished(RewardFor(placement), RewardName));

    internal void Clicked(AdKind kind) => Raise(new AdEvent(kind, AdEventType.Clicked));

    private static readonly AdKind[] Kinds = [AdKind.Interstitial, AdKind.Banner, AdKind.RewardedVideo];

    private void Raise(AdEvent e) => EventRaised?.Invoke(e);
}
