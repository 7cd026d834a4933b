namespace Quill.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? LevelFile { get; init; }
    public int? Slot { get; init; }
    public int? Frames { get; init; }
    public bool UntilLevelEnd { get; init; }
    public string? InputFile { get; init; }
    public string? ReportFile { get; init; }
    public string? DataDirectory { get; init; }
    public int Seed { get; init; }
    public AdsProvider? Ads { get; init; }
    public string? RecordFile { get; init; }
    public string? RecordInputFile { get; init; }
    public string? AudioOutFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool SizeGiven { get; init; }
    public string? DumpAtlasFile { get; init; }

    /// <summary>Where to write the game's icons, made from its sprites, before exiting.</summary>
    public string? IconsFolder { get; init; }

    /// <summary>Where the level cover tool writes a cover for each level file (window only).</summary>
    public string? CoversFolder { get; init; }

    /// <summary>Where the artwork scene's "Screenshots/" folder is made: the current folder unless given.</summary>
    public string? ArtworkFolder { get; init; }

    /// <summary>Run without opening the audio device (tests start several hosts in one process).</summary>
    public bool NoAudio { get; init; }

    /// <summary>Where settings.json lives, when not the player's config directory (tests use their own).</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>The advertising provider in effect: the command line's, else off headless and the quiet one in the window.</summary>
    public AdsProvider EffectiveAds => EffectiveAdsWith(AdsProvider.Quiet);

    /// <summary>The command line's choice, else off headless and <paramref name="windowDefault"/> (the settings' choice) in the window.</summary>
    public AdsProvider EffectiveAdsWith(AdsProvider windowDefault) => Ads ?? (Headless ? AdsProvider.Off : windowDefault);
}
