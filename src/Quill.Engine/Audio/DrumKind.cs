namespace Quill.Engine;

/// <summary>The hits of a noise voice: k, s and h in a tune.</summary>
public enum DrumKind
{
    None,
    Kick,
    Snare,
    HiHat,
}
