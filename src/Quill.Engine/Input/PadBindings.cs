namespace Quill.Engine;

/// <summary>
/// Which logical keys a gamepad holds: the d-pad (or stick) for the arrows, A to jump and to confirm, B and Start to go
/// back or pause. A confirms as Enter and jumps as up; the menus take up only from the d-pad, so A never moves the focus.
/// </summary>
public static class PadBindings
{
    public static bool Holds(Key key, PadButtons pressed) => key switch
    {
        Key.Left => (pressed & PadButtons.DPadLeft) != 0,
        Key.Right => (pressed & PadButtons.DPadRight) != 0,
        Key.Up => (pressed & (PadButtons.A | PadButtons.DPadUp)) != 0,
        Key.Down => (pressed & PadButtons.DPadDown) != 0,
        Key.Enter => (pressed & PadButtons.A) != 0,
        Key.Escape => (pressed & (PadButtons.B | PadButtons.Start)) != 0,
        _ => false,
    };
}
