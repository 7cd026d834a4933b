namespace Quill;

/// <summary>When a level shows its on-screen arrows.</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden until the player first touches or clicks in the level.</summary>
    Auto,

    On,

    Off,
}
