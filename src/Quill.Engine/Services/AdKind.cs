namespace Quill.Engine;

/// <summary>The kinds of advertisement a provider serves; combined as flags where a set of kinds is meant.</summary>
[Flags]
public enum AdKind
{
    None = 0,
    Interstitial = 1,

    /// <summary>A strip at the bottom of the screen.</summary>
    Banner = 2,
    RewardedVideo = 4,
    All = Interstitial | Banner | RewardedVideo,
}
