namespace Quill.Engine;

/// <summary>
/// Which logical keys a gamepad holds: the d-pad (or stick) for the arrows, <see cref="Jump"/> to jump (A unless the
/// player chose another), A to confirm, B and Start to go back or pause, and <see cref="Restart"/> (none unless the
/// player chose one) to restart after a death. The menus take up only from the d-pad, so the jump button never moves the focus.
/// </summary>
public sealed record PadBindings(PadButtons Jump, PadButtons Restart)
{
    /// <summary>A jumps; no button restarts.</summary>
    public static readonly PadBindings Default = new(PadButtons.A, PadButtons.None);

    /// <summary>The buttons that always mean going back; no action may be moved onto them.</summary>
    public const PadButtons Reserved = PadButtons.B | PadButtons.Start;

    public bool Holds(Key key, PadButtons pressed) => key switch
    {
        Key.Left => (pressed & PadButtons.DPadLeft) != 0,
        Key.Right => (pressed & PadButtons.DPadRight) != 0,
        Key.Up => (pressed & (Jump | PadButtons.DPadUp)) != 0,
        Key.Down => (pressed & PadButtons.DPadDown) != 0,
        Key.Enter => (pressed & PadButtons.A) != 0,
        Key.Escape => (pressed & Reserved) != 0,
        Key.R => Restart != PadButtons.None && (pressed & Restart) != 0,
        _ => false,
    };
}
