/*
 * Checks how pad buttons turn into keys under different bindings, and how long a reported physical
 * key stays visible. Both go through the world's input: a value is handed in between frames, and
 * the next step makes it readable.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.Input;

/// <summary>
/// What the options screen builds on: the pad's jump and restart buttons are the input's to change, and the
/// physical key the host reports is there for exactly the next frame.
/// </summary>
public sealed class ChosenBindingsTests
{
    /// <summary>
    /// The first binding holds Up and the second holds R. Button A holds Enter whatever the
    /// bindings, so it holds both Up and Enter when it is also the first binding, and Enter alone
    /// when X takes that place.
    /// </summary>
    public static TheoryData<PadBindings, PadButtons, Key[]> PadCases => new()
    {
        { new PadBindings(PadButtons.X, PadButtons.None), PadButtons.X, [Key.Up] },
        { new PadBindings(PadButtons.X, PadButtons.None), PadButtons.A, [Key.Enter] },
        { new PadBindings(PadButtons.A, PadButtons.Y), PadButtons.Y, [Key.R] },
        { new PadBindings(PadButtons.A, PadButtons.Y), PadButtons.A, [Key.Up, Key.Enter] },
        { PadBindings.Default, PadButtons.X | PadButtons.Y | PadButtons.Back, [] },
        { PadBindings.Default, PadButtons.B, [Key.Escape] },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void The_pad_holds_the_keys_of_the_buttons_chosen(PadBindings bindings, PadButtons pressed, Key[] held)
    {
        using var world = new World();
        world.Input.PadBindings = bindings;
        world.Input.SetPad(new PadState(pressed, default));
        world.Step();

        // Asks for the gamepad's share of each key; both sides are sorted because only the set of
        // keys matters.
        Key[] byPad = Enum.GetValues<Key>().Where(k => world.Input.GetKey(k, InputSource.Gamepad)).ToArray();
        Assert.Equal(held.Order(), byPad.Order());
        // The buttons themselves are reported even when they hold no key, as X, Y and Back do
        // under the default bindings.
        Assert.Equal(pressed, world.Input.PadWentDown);
    }

    [Fact]
    public void A_physical_key_is_told_for_the_next_frame_only_and_the_first_of_a_frame_wins()
    {
        using var world = new World();
        world.Input.PressPhysicalKey("Q");
        world.Input.PressPhysicalKey("W");
        // Nothing is visible until the step, which then reports Q, the first of the two, and drops
        // W for good.
        Assert.Null(world.Input.PhysicalKeyWentDown);

        world.Step();
        Assert.Equal("Q", world.Input.PhysicalKeyWentDown);
        world.Step();
        Assert.Null(world.Input.PhysicalKeyWentDown);
    }
}
