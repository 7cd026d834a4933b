/*
 * Feeds a fixed sequence of keyboard states to a single DeviceInput, one per world step, and
 * records the key name the input gives after each. The device has to be the same throughout,
 * because a press shows only against the keys held before it.
 */
using Microsoft.Xna.Framework.Input;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Input;

/// <summary>The keyboard tells the frame which physical key went down, by the name settings.json uses, once per press.</summary>
public sealed class PhysicalKeyTests
{
    [Fact]
    public void A_key_going_down_is_told_once_by_name_and_one_held_since_is_not_told_again()
    {
        using var world = new World();
        var device = new DeviceInput(DesktopSettings.DefaultBindings());
        var told = new List<string?>();
        KeyboardState[] frames =
        [
            new(Keys.Q),
            new(Keys.Q),
            new(Keys.Q, Keys.LeftShift),
            new(),
            new(Keys.D2),
        ];

        foreach (KeyboardState keys in frames)
        {
            device.ReportNewKey(world.Input, keys);
            world.Step();
            told.Add(world.Input.PhysicalKeyWentDown);
        }

        // LeftShift is told although Q is still held, and the frame with no keys gives null, so a
        // release is not told.
        Assert.Equal(["Q", null, "LeftShift", null, "D2"], told);
        Assert.All(told.OfType<string>(), name => Assert.True(Enum.IsDefined(typeof(Keys), name), name));
    }
}
