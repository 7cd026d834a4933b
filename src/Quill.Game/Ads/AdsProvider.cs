namespace Quill;

/// <summary>The advertising service the game runs with: a player's choice and a command-line option.</summary>
public enum AdsProvider
{
    Off,
    House,

    /// <summary>Never interrupts: no interstitials or banners, rewarded placements granted at once.</summary>
    Quiet,
}
