using System.Globalization;

namespace Quill.Engine;

/// <summary>Writes input events as the lines <see cref="InputScript"/> reads, so what is written plays back exactly.</summary>
public static class InputScriptLine
{
    /// <summary>The event as one script line, without a comment: "90 up down", "12 pad a up", "40 click 640 400".</summary>
    public static string Of(InputEvent e)
    {
        string frame = e.Frame.ToString(CultureInfo.InvariantCulture);
        if (e.Click is { } point) return $"{frame} click {Number(point.X)} {Number(point.Y)}";
        if (e.Key is { } key) return $"{frame} {KeyName(key)} {UpOrDown(e.Down)}";
        if (e.PadButton != PadButtons.None) return $"{frame} pad {ButtonName(e.PadButton)} {UpOrDown(e.Down)}";
        if (e.LeftStick is { } stick) return $"{frame} pad left-stick {Number(stick.X)} {Number(stick.Y)}";
        throw new ArgumentException($"frame {frame}: the event presses nothing", nameof(e));
    }

    public static string KeyName(Key key) => key switch
    {
        Key.Left => "left",
        Key.Right => "right",
        Key.Up => "up",
        Key.Down => "down",
        Key.Digit2 => "digit2",
        Key.Enter => "enter",
        Key.Escape => "escape",
        Key.R => "r",
        Key.Space => "space",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no script name"),
    };

    /// <summary>The script name of one gamepad button.</summary>
    public static string ButtonName(PadButtons button) => button switch
    {
        PadButtons.A => "a",
        PadButtons.B => "b",
        PadButtons.X => "x",
        PadButtons.Y => "y",
        PadButtons.Start => "start",
        PadButtons.Back => "back",
        PadButtons.DPadLeft => "dpad-left",
        PadButtons.DPadRight => "dpad-right",
        PadButtons.DPadUp => "dpad-up",
        PadButtons.DPadDown => "dpad-down",
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "not one gamepad button"),
    };

    private static string UpOrDown(bool down) => down ? "down" : "up";

    // Round-trip form: a stick's or pointer's value read back is the very float that was written.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
