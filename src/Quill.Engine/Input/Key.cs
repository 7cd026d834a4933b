namespace Quill.Engine;

/// <summary>The logical keys the game reads; the host binds physical keys and gamepad buttons to them.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    Digit2,
    Enter,
    Escape,

    /// <summary>Restarts the level at once after a death.</summary>
    R,

    /// <summary>Confirms the focused control in a menu; the host binds the same physical key to jump as well.</summary>
    Space,
}
