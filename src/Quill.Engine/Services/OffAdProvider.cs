namespace Quill.Engine;

/// <summary>Advertising switched off: it initialises at once and never has anything to show.</summary>
public sealed class OffAdProvider : IAdProvider
{
    public bool ShowsInterstitials => false;

    public event Action<AdEvent>? EventRaised;

    public void Configure(AdProviderSettings settings) { }

    public void Initialize(string appKey, AdKind kinds) => EventRaised?.Invoke(AdEvent.Initialized());

    public bool IsLoaded(AdKind kind) => false;

    public bool Show(AdKind kind, string? placement = null) => false;

    public void HideBanner() { }

    public double PredictedRevenue(AdKind kind) => 0;
}
