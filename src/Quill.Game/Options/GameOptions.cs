using Quill.Engine;

namespace Quill;

/// <summary>
/// What the player chooses on the options screen: volumes, the window, the level's helpers, the advertising and the
/// keys and pad buttons of each action. Plain values; an <see cref="IOptionsStore"/> keeps them.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The window sizes the options screen steps through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>0 to 1.</summary>
    public float MusicVolume { get; set; } = 0.8f;

    /// <summary>0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;

    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Nothing flashes the screen and what blinks blinks slowly.</summary>
    public bool ReducedFlashing { get; set; }

    public bool HudCounters { get; set; } = true;

    /// <summary>The advertising the game starts with next time (the command line's choice still wins).</summary>
    public AdsProvider Ads { get; set; } = AdsProvider.Quiet;

    /// <summary>The host's names of the physical keys bound to each logical key ("Left", "A", "Space").</summary>
    public Dictionary<Key, string[]> Keys { get; set; } = KeyRebinding.DefaultKeys();

    public PadBindings Pad { get; set; } = PadBindings.Default;

    public GameOptions Clone()
    {
        var copy = (GameOptions)MemberwiseClone();
        copy.Keys = Keys.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray());
        return copy;
    }

    /// <summary>Puts in force what the world itself holds: the volumes (heard at once) and the pad's buttons.</summary>
    public void ApplyTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.MusicVolume = MusicVolume;
        world.Audio.EffectsVolume = EffectsVolume;
        world.Input.PadBindings = Pad;
    }
}
