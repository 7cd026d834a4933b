namespace Quill.Engine;

/// <summary>How a new world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>The persistent data directory, or null for a world that keeps no files.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder that holds the game's content (levels, templates, sprites…); defaults to the one next to the program.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Assets shared with other worlds (already loaded content), instead of a fresh store.</summary>
    public AssetStore? Assets { get; init; }

    public LogBook? Log { get; init; }

    /// <summary>
    /// Background loads (<see cref="BackgroundLoad{T}"/>) run on the world's thread when first polled instead of on a
    /// worker thread, so each finishes at the same frame whatever the machine's speed. Headless runs and tests set
    /// it; the window keeps loading in the background so a long read never stalls a frame.
    /// </summary>
    public bool LoadsOnFirstPoll { get; init; }
}
