namespace Quill.Engine;

/// <summary>
/// Where a logical key is held from. The frame's input merges them all; a reader that must tell them apart (a
/// keyboard-only debug key, say) asks for a subset.
/// </summary>
[Flags]
public enum InputSource
{
    /// <summary>The keyboard, and an input script, which plays keyboard keys.</summary>
    Keyboard = 1,

    Gamepad = 2,

    /// <summary>Buttons drawn on the screen (the level HUD's arrows), held while the pointer presses them.</summary>
    OnScreen = 4,

    /// <summary>The physical devices: keyboard and gamepad.</summary>
    Devices = Keyboard | Gamepad,

    All = Keyboard | Gamepad | OnScreen,
}
