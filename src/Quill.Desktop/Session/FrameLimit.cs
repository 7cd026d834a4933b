using Quill.Engine;

namespace Quill.Desktop;

/// <summary>How many frames a run may go: what --frames says, a level's end with a cap, or a headless default.</summary>
public static class FrameLimit
{
    /// <summary>How long a headless run goes when neither a frame count nor a script says otherwise.</summary>
    public const int DefaultFrames = 60;

    /// <summary>The longest a run waiting for a level's end may take: ten minutes of play.</summary>
    public const int UntilLevelEndCap = 60 * 60 * 10;

    /// <summary>
    /// The frame count at which a run stops; null for a window the player ends. A headless run with nothing else to
    /// go by plays its script and a second more.
    /// </summary>
    public static long? Of(LaunchOptions options, InputScript? script)
    {
        if (options.Frames is { } frames) return frames;
        if (options.UntilLevelEnd) return UntilLevelEndCap;
        if (!options.Headless) return null;
        return Math.Max(DefaultFrames, (script?.LastFrame ?? 0) + (long)DefaultFrames);
    }
}
