namespace Quill.Engine;

/// <summary>
/// An advertising service: it is set up, initialised with the game's application key, loads advertisements of the
/// three kinds and shows them. It may raise <see cref="EventRaised"/> on any thread; the game hands each event to the
/// world's <see cref="MainThreadQueue"/> so it is handled between frames.
/// </summary>
public interface IAdProvider
{
    event Action<AdEvent>? EventRaised;

    void Configure(AdProviderSettings settings);

    void Initialize(string appKey, AdKind kinds);

    bool IsLoaded(AdKind kind);

    /// <summary>Shows one advertisement of the kind (a banner at the bottom of the screen); false when none is loaded.</summary>
    bool Show(AdKind kind, string? placement = null);

    void HideBanner();

    /// <summary>The revenue the service expects from the next advertisement of the kind; for the log only.</summary>
    double PredictedRevenue(AdKind kind);

    /// <summary>Whether an interstitial can ever load; a provider that never interrupts says no, and nothing waits for one.</summary>
    bool ShowsInterstitials => true;
}
