/*
 * Feeds text scripts to an InputScript, applies them to a World's input frame by frame and checks
 * the key, pointer and gamepad state the world then reports. In each frame loop Apply comes before
 * Step and the state is read after Step, so an event is visible in the frame it is scripted for.
 * The parse error cases and the merging of two PadState values need no world.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Input;

public sealed class InputTests
{
    [Fact]
    public void A_script_drives_went_down_held_and_released_frame_by_frame()
    {
        // The script text may hold comments, both on a line of their own and after an event, and
        // the parser has to skip them.
        InputScript script = InputScript.Parse("""
            # frame  what   argument
            0        right  down
            2        left   down     # both held: left wins
            3        right  up
            4        left   up
            4        click  640 400
            """, "test.txt");
        using var world = new World();
        var seen = new List<(bool Down, bool Held, bool Up, float Axis, bool Click)>();
        for (int frame = 0; frame < 6; frame++)
        {
            script.Apply(frame, world.Input);
            world.Step();
            InputState input = world.Input;
            // A single click line presses and releases the pointer within one frame, so both edges
            // have to be true together.
            seen.Add((input.GetKeyDown(Key.Right), input.GetKey(Key.Right), input.GetKeyUp(Key.Right), input.HorizontalRaw, input.PointerWentDown && input.PointerWentUp));
        }
        // Right goes down in frame 0 and stays held through frame 2, where Left joins and turns
        // the axis to -1. Right's release in frame 3 leaves the axis at -1, and it returns to 0
        // once Left is up in frame 4. The click shows in frame 4 alone.
        Assert.Equal(
            [(true, true, false, 1f, false), (false, true, false, 1f, false), (false, true, false, -1f, false),
             (false, false, true, -1f, false), (false, false, false, 0f, true), (false, false, false, 0f, false)],
            seen);
        // Read after frame 5, one frame past the click: the pointer's position outlasts its press.
        Assert.Equal(new Vector2(640, 400), world.Input.PointerPosition);
    }

    [Theory]
    [InlineData("r", Key.R)]
    [InlineData("space", Key.Space)]
    public void A_script_presses_the_restart_and_confirm_keys_by_their_names(string name, Key key)
    {
        // Frames 0 and 3 have no event, so the press must show at index 1 alone, neither early nor
        // again while the key is released.
        InputScript script = InputScript.Parse($"1 {name} down\n2 {name} up", "test.txt");
        using var world = new World();
        var down = new List<bool>();
        for (int frame = 0; frame < 4; frame++)
        {
            script.Apply(frame, world.Input);
            world.Step();
            down.Add(world.Input.GetKeyDown(key));
        }
        Assert.Equal([false, true, false, false], down);
    }

    [Theory]
    [InlineData("x right down", "line 1: 'x' is not a frame number")]
    [InlineData("5", "line 1: a frame needs an event after it")]
    [InlineData("\n5 right sideways", "line 2: a key takes down or up")]
    [InlineData("5 click 10", "line 1: click takes two pixel coordinates")]
    [InlineData("9 up down\n3 up up", "events must be in frame order")]
    [InlineData("5 pad", "line 1: pad needs a button or left-stick")]
    [InlineData("5 pad z down", "line 1: unknown gamepad button 'z'")]
    [InlineData("5 pad a", "line 1: a gamepad button takes down or up")]
    [InlineData("5 pad start pressed", "line 1: a gamepad button takes down or up")]
    [InlineData("5 pad left-stick 0", "line 1: the left stick takes two values from -1 to 1")]
    [InlineData("5 pad left-stick 1.5 0", "line 1: the left stick takes two values from -1 to 1")]
    [InlineData("5 pad left-stick NaN 0", "line 1: the left stick takes two values from -1 to 1")]
    [InlineData("5 click NaN 400", "line 1: click takes two pixel coordinates")]
    [InlineData("5 click 640 Infinity", "line 1: click takes two pixel coordinates")]
    [InlineData("2147483648 right down", "line 1: '2147483648' is not a frame number")]
    public void Bad_script_lines_are_named(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("s.txt", error.Message);
    }

    /// <summary>
    /// Positive stick Y is up. The stick cases place the press point between 0.5, which holds
    /// nothing, and 0.7, which does: (0.3, -0.9) gives Down alone, and (0.9, 0.7) gives Right and
    /// Up. Several lines for one frame apply in order, so a press and release in frame 0 leaves
    /// nothing held.
    /// </summary>
    public static TheoryData<string, Key[]> PadCases => new()
    {
        { "0 pad a down", [Key.Up, Key.Enter] },
        { "0 pad b down", [Key.Escape] },
        { "0 pad start down", [Key.Escape] },
        { "0 pad dpad-left down", [Key.Left] },
        { "0 pad dpad-right down", [Key.Right] },
        { "0 pad dpad-up down", [Key.Up] },
        { "0 pad dpad-down down", [Key.Down] },
        { "0 pad left-stick -0.8 0", [Key.Left] },
        { "0 pad left-stick 0.3 -0.9", [Key.Down] },
        { "0 pad left-stick 0.9 0.7", [Key.Right, Key.Up] },
        { "0 pad left-stick 0.5 -0.5", [] },
        { "0 pad x down\n0 pad y down\n0 pad back down", [] },
        { "0 pad a down\n0 pad dpad-left down\n0 pad a up", [Key.Left] },
        { "0 pad left-stick -1 0\n0 pad left-stick 0 0", [] },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void Scripted_gamepad_buttons_and_the_stick_hold_the_logical_keys_as_the_pad(string text, Key[] held)
    {
        InputScript script = InputScript.Parse(text, "pad.txt");
        using var world = new World();
        script.Apply(0, world.Input);
        world.Step();
        // Asking by source keeps the pad's hold apart from the keyboard's. Both lists are sorted
        // before comparing because the enum's order need not match the order written in the case.
        Key[] byPad = Enum.GetValues<Key>().Where(k => world.Input.GetKey(k, InputSource.Gamepad)).ToArray();
        Assert.Equal(held.Order(), byPad.Order());
        Assert.DoesNotContain(Enum.GetValues<Key>(), k => world.Input.GetKey(k, InputSource.Keyboard));
    }

    [Fact]
    public void A_pad_button_goes_down_once_and_a_key_held_by_the_keyboard_too_stays_held_when_the_pad_lets_go()
    {
        InputScript script = InputScript.Parse("""
            0 pad dpad-right down
            0 right down
            2 pad dpad-right up
            3 right up
            """, "both.txt");
        using var world = new World();
        var seen = new List<(bool PadDown, bool Held, bool Released)>();
        for (int frame = 0; frame < 4; frame++)
        {
            script.Apply(frame, world.Input);
            world.Step();
            seen.Add((world.Input.GetPadDown(PadButtons.DPadRight), world.Input.GetKey(Key.Right), world.Input.GetKeyUp(Key.Right)));
        }
        // In frame 2 the pad lets go but the keyboard still holds Right, so no release is
        // reported. It comes in frame 3, when the last source lets go.
        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true)], seen);
    }

    [Theory]
    [InlineData(PadButtons.A, 0f, 0f, PadButtons.DPadLeft, -0.2f, 0.9f, PadButtons.A | PadButtons.DPadLeft, -0.2f, 0.9f)]
    [InlineData(PadButtons.None, -0.8f, 0.1f, PadButtons.None, 0.6f, -0.3f, PadButtons.None, -0.8f, -0.3f)]
    public void Several_pads_hold_every_button_held_on_one_and_each_stick_axis_of_the_one_pushed_furthest(
        PadButtons first, float firstX, float firstY, PadButtons second, float secondX, float secondY, PadButtons buttons, float x, float y)
    {
        // Buttons are joined, while each axis is chosen on its own by magnitude and keeps its
        // sign: from (-0.8, 0.1) and (0.6, -0.3) come X -0.8 of the first pad and Y -0.3 of the
        // second.
        PadState merged = new PadState(first, new Vector2(firstX, firstY)).Merge(new PadState(second, new Vector2(secondX, secondY)));
        Assert.Equal(new PadState(buttons, new Vector2(x, y)), merged);
    }
}
