using Quill.Engine;

namespace Quill;

/// <summary>
/// What a recording run needs from the rest of the game. Without settings the recorder removes itself, as in normal
/// play; with them (the command line's <c>--record FILE</c>) it stays and records the scene.
/// </summary>
public sealed class RecordingSettings
{
    /// <summary>Where the finished recording is written; none keeps it in memory only.</summary>
    public string? OutputPath { get; init; }

    /// <summary>The x whose segment decides the segment bookkeeping, normally the player's.</summary>
    public Func<float>? TrackedX { get; init; }

    /// <summary>The death segment of an x position (the level's segment keeper).</summary>
    public Func<float, int>? SegmentForPosition { get; init; }

    /// <summary>The level's tileset number that thrown debris carries (a level run reads its HUD's); 1 when not given.</summary>
    public Func<int>? Tileset { get; init; }

    /// <summary>Called once with the finished recording, after it has been written.</summary>
    public Action<Recording>? Finished { get; init; }
}
