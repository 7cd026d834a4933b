using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// What a gamepad holds: its buttons and its left stick (each axis −1 to 1, y up). Past half way the stick counts as
/// the d-pad, so the two steer alike.
/// </summary>
public readonly record struct PadState(PadButtons Buttons, Vector2 LeftStick)
{
    public const float StickThreshold = 0.5f;

    public static PadState Released => default;

    /// <summary>The buttons held, with the stick folded into the d-pad.</summary>
    public PadButtons Pressed
    {
        get
        {
            PadButtons pressed = Buttons;
            if (LeftStick.X < -StickThreshold) pressed |= PadButtons.DPadLeft;
            if (LeftStick.X > StickThreshold) pressed |= PadButtons.DPadRight;
            if (LeftStick.Y > StickThreshold) pressed |= PadButtons.DPadUp;
            if (LeftStick.Y < -StickThreshold) pressed |= PadButtons.DPadDown;
            return pressed;
        }
    }

    public PadState With(PadButtons buttons, bool down) => this with { Buttons = down ? Buttons | buttons : Buttons & ~buttons };

    /// <summary>Several pads held at once: any button held on one is held, and each stick axis goes to the pad pushed furthest.</summary>
    public PadState Merge(PadState other) => new(
        Buttons | other.Buttons,
        new Vector2(Furthest(LeftStick.X, other.LeftStick.X), Furthest(LeftStick.Y, other.LeftStick.Y)));

    private static float Furthest(float a, float b) => Math.Abs(b) > Math.Abs(a) ? b : a;
}
