using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Input;

public sealed class InputTests
{
    [Fact]
    public void A_script_drives_went_down_held_and_released_frame_by_frame()
    {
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
            seen.Add((input.GetKeyDown(Key.Right), input.GetKey(Key.Right), input.GetKeyUp(Key.Right), input.HorizontalRaw, input.PointerWentDown && input.PointerWentUp));
        }
        Assert.Equal(
            [(true, true, false, 1f, false), (false, true, false, 1f, false), (false, true, false, -1f, false),
             (false, false, true, -1f, false), (false, false, false, 0f, true), (false, false, false, 0f, false)],
            seen);
        Assert.Equal(new Vector2(640, 400), world.Input.PointerPosition);
    }

    [Theory]
    [InlineData("x right down", "line 1: 'x' is not a frame number")]
    [InlineData("5", "line 1: a frame needs an event after it")]
    [InlineData("\n5 right sideways", "line 2: a key takes down or up")]
    [InlineData("5 click 10", "line 1: click takes two pixel coordinates")]
    [InlineData("9 up down\n3 up up", "events must be in frame order")]
    public void Bad_script_lines_are_named(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("s.txt", error.Message);
    }
}
