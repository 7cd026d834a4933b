using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// One line of an input script: at a frame, a key or a gamepad button goes down or up, the gamepad's left stick moves,
/// or the pointer clicks.
/// </summary>
public readonly record struct InputEvent(int Frame, Key? Key, bool Down, Vector2? Click, PadButtons PadButton = PadButtons.None, Vector2? LeftStick = null)
{
    public void ApplyTo(InputState input)
    {
        if (Click is { } point)
        {
            input.SetPointer(point, true);
            input.SetPointer(point, false);
        }
        else if (Key is { } key)
        {
            input.SetKey(key, Down);
        }
        else if (PadButton != PadButtons.None)
        {
            input.SetPad(input.Pad.With(PadButton, Down));
        }
        else if (LeftStick is { } stick)
        {
            input.SetPad(input.Pad with { LeftStick = stick });
        }
    }
}
