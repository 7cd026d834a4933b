using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Everything settings.json holds, with the defaults a fresh install starts from.</summary>
public sealed class DesktopSettings
{
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }

    /// <summary>0 to 1.</summary>
    public float MusicVolume { get; set; } = 0.8f;

    /// <summary>0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Open the pause layer when the window loses focus in a level.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>When a level shows its on-screen arrows.</summary>
    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;

    /// <summary>A level shows the deaths and the time played in it in the corner.</summary>
    public bool HudCounters { get; set; } = true;

    /// <summary>Nothing flashes the screen and what blinks blinks slowly.</summary>
    public bool ReducedFlashing { get; set; }

    /// <summary>The advertising provider of the window when the command line names none.</summary>
    public AdsProvider Ads { get; set; } = AdsProvider.Quiet;

    /// <summary>Keyboard keys (MonoGame key names) bound to each logical key.</summary>
    public Dictionary<Key, string[]> KeyBindings { get; set; } = DefaultBindings();

    /// <summary>The pad's jump and restart buttons.</summary>
    public PadBindings PadBindings { get; set; } = PadBindings.Default;

    /// <summary>Settings of the game itself (service addresses, keys, store ids), by name, as text.</summary>
    public Dictionary<string, string> Game { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// True when settings.json held something the game could not use (a syntax error, an unknown key, a value out of
    /// range): the file is then never written over, so a typo costs the player none of what they set.
    /// </summary>
    public bool LeaveFileAsItIs { get; internal set; }

    public static Dictionary<Key, string[]> DefaultBindings() => KeyRebinding.DefaultKeys();
}
