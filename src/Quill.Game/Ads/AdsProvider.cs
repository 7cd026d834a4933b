namespace Quill.Desktop;

public enum AdsProvider
{
    Off,
    House,

    /// <summary>Never interrupts: no interstitials or banners, rewarded placements granted at once.</summary>
    Quiet,
}
