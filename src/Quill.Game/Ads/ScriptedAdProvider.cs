using Quill.Engine;

namespace Quill;

/// <summary>
/// An advertising service driven by a test: it records what the game asks of it, has loaded exactly what the test
/// says, and raises the events the test raises, on the test's thread or any other.
/// </summary>
public sealed class ScriptedAdProvider : IAdProvider
{
    private readonly object _gate = new();
    private readonly List<(AdKind Kind, string? Placement)> _shows = new();
    private AdKind _loaded;
    private int _bannerHides;

    public event Action<AdEvent>? EventRaised;

    /// <summary>Raise the initialised event (no errors) as soon as the game initialises the service.</summary>
    public bool InitializeAtOnce { get; set; }

    /// <summary>Showing an interstitial or rewarded video uses it up, as a real service does until it loads the next.</summary>
    public bool ShowUsesUp { get; set; }

    public AdProviderSettings? Settings { get; private set; }

    public string? AppKey { get; private set; }

    public AdKind InitializedKinds { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>What the service expects an advertisement of any kind to earn.</summary>
    public double Revenue { get; set; }

    public IReadOnlyList<(AdKind Kind, string? Placement)> Shows
    {
        get { lock (_gate) return _shows.ToArray(); }
    }

    public int BannerHides
    {
        get { lock (_gate) return _bannerHides; }
    }

    public void SetLoaded(AdKind kinds, bool loaded)
    {
        lock (_gate) _loaded = loaded ? _loaded | kinds : _loaded & ~kinds;
    }

    /// <summary>Raises the event on the calling thread.</summary>
    public void Raise(AdEvent e) => EventRaised?.Invoke(e);

    /// <summary>How many times an advertisement of the kind was shown, with any placement.</summary>
    public int ShowCount(AdKind kind) => Shows.Count(s => s.Kind == kind);

    public void Configure(AdProviderSettings settings) => Settings = settings;

    public void Initialize(string appKey, AdKind kinds)
    {
        AppKey = appKey;
        InitializedKinds = kinds;
        InitializeCalls++;
        if (InitializeAtOnce) Raise(AdEvent.Initialized());
    }

    public bool IsLoaded(AdKind kind)
    {
        lock (_gate) return (_loaded & kind) == kind && kind != AdKind.None;
    }

    public bool Show(AdKind kind, string? placement = null)
    {
        lock (_gate)
        {
            _shows.Add((kind, placement));
            bool loaded = (_loaded & kind) == kind;
            if (loaded && ShowUsesUp && kind != AdKind.Banner) _loaded &= ~kind;
            return loaded;
        }
    }

    public void HideBanner()
    {
        lock (_gate) _bannerHides++;
    }

    public double PredictedRevenue(AdKind kind) => Revenue;
}
