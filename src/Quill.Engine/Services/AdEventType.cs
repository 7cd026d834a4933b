namespace Quill.Engine;

/// <summary>What an advertising provider reports.</summary>
public enum AdEventType
{
    /// <summary>Initialisation ended, possibly with errors.</summary>
    Initialized,
    Loaded,
    FailedToLoad,
    Shown,
    FailedToShow,
    Closed,
    Clicked,
    Expired,

    /// <summary>A rewarded video was watched to its end and grants its reward.</summary>
    Finished,
}
