/*
 * Brings one set of pad inputs in by two routes and expects equal results. A hand-built
 * GamePadState goes through DeviceInput.ReadGamePad and is compared with a literal PadState, then
 * with what a World's input holds after one step of a matching script.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Input;

/// <summary>A real pad's state becomes the same pad state an input script's pad lines make.</summary>
public sealed class DeviceInputTests
{
    /// <summary>
    /// The d-pad has its own structure in a GamePadState, so its four directions are picked out of
    /// the same flags. The right stick and both triggers stay at rest.
    /// </summary>
    private static GamePadState Pad(Buttons buttons, Vector2 stick) =>
        new(new GamePadThumbSticks(stick, Vector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(buttons),
            new GamePadDPad(
                (buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released));

    [Fact]
    public void A_real_pad_holding_buttons_and_the_stick_is_the_pad_state_the_script_lines_for_them_make()
    {
        // The uneven stick values would expose swapped axes, and the negative y a flipped sign.
        PadState real = DeviceInput.ReadGamePad(Pad(Buttons.A | Buttons.B | Buttons.Start | Buttons.Back | Buttons.X | Buttons.Y | Buttons.DPadLeft, new Vector2(0.25f, -0.75f)));
        Assert.Equal(new PadState(PadButtons.A | PadButtons.B | PadButtons.Start | PadButtons.Back | PadButtons.X | PadButtons.Y | PadButtons.DPadLeft,
            new System.Numerics.Vector2(0.25f, -0.75f)), real);

        InputScript script = InputScript.Parse("0 pad a down\n0 pad b down\n0 pad start down\n0 pad back down\n0 pad x down\n0 pad y down\n0 pad dpad-left down\n0 pad left-stick 0.25 -0.75", "same.txt");
        using var scripted = new World();
        // Every script line is for frame 0, so this one call feeds them all in before the step.
        script.Apply(0, scripted.Input);
        scripted.Step();
        Assert.Equal(real, scripted.Input.Pad);
    }
}
