namespace Quill.Engine;

/// <summary>The switches an advertising provider is set up with before it initialises.</summary>
public sealed record AdProviderSettings
{
    public AdLogLevel LogLevel { get; init; } = AdLogLevel.None;

    /// <summary>Serve test advertisements only.</summary>
    public bool Testing { get; init; }

    /// <summary>Keep banners and overlays inside the screen's safe area.</summary>
    public bool UseSafeArea { get; init; }

    public bool LocationTracking { get; init; }

    /// <summary>Treat the player as a child (restricted advertising).</summary>
    public bool ChildDirectedTreatment { get; init; }

    public bool MuteVideosIfCallsMuted { get; init; }

    /// <summary>Banners stretch to the width of the screen.</summary>
    public bool SmartBanners { get; init; }

    public bool BannerAnimation { get; init; }

    /// <summary>Use the larger banner size on tablets.</summary>
    public bool TabletBanners { get; init; }

    /// <summary>The kinds that load the next advertisement by themselves after one was shown.</summary>
    public AdKind AutoCache { get; init; }
}
