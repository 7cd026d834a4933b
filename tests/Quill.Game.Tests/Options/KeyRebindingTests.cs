/*
 * Runs KeyRebinding on a fresh GameOptions in each test and checks both what it returns and what
 * it leaves in the options. BindKey and BindPad change the options in place and return null, or
 * return the refusal text and leave the bindings as they were. KeysText and ControlsHelp read the
 * same options, so they show a rebinding straight away.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Options;

/// <summary>
/// Choosing a key or pad button for an action: the action's arrow stays, a key or button another action has is
/// refused naming that action, the keys that go back, confirm or run the window are never given away.
/// </summary>
public sealed class KeyRebindingTests
{
    /// <summary>
    /// A bound key replaces the action's other keys beside its arrow: Up, W and Space become Up and
    /// Q. Restart has no arrow, so T takes the place of R altogether. Pressing the action's own
    /// arrow succeeds and changes nothing.
    /// </summary>
    public static TheoryData<Key, string, string?, string[]> Keys => new()
    {
        // action, key pressed, refusal (null: bound), the action's keys afterwards
        { Key.Up, "Q", null, ["Up", "Q"] },
        { Key.Left, "J", null, ["Left", "J"] },
        { Key.R, "T", null, ["T"] },
        { Key.Up, "Up", null, ["Up", "W", "Space"] },
        { Key.Left, "W", "W IS ALREADY JUMP", ["Left", "A"] },
        { Key.R, "D", "D IS ALREADY RIGHT", ["R"] },
        { Key.Down, "R", "R IS ALREADY RESTART", ["Down", "S"] },
        { Key.Left, "Right", "RIGHT CANNOT BE CHOSEN", ["Left", "A"] },
        { Key.Up, "Escape", "ESC CANNOT BE CHOSEN", ["Up", "W", "Space"] },
        { Key.R, "Enter", "ENTER CANNOT BE CHOSEN", ["R"] },
        { Key.Down, "F11", "F11 CANNOT BE CHOSEN", ["Down", "S"] },
        { Key.Up, "D2", "2 CANNOT BE CHOSEN", ["Up", "W", "Space"] },
        { Key.Left, "Space", "SPACE CAN ONLY JUMP", ["Left", "A"] },
        { Key.Up, "Space", null, ["Up", "Space"] },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_is_bound_or_refused_by_name(Key action, string pressed, string? refusal, string[] after)
    {
        var options = new GameOptions();
        Assert.Equal(refusal, KeyRebinding.BindKey(options, action, pressed));
        // For the refused rows this is the default list, which shows that a refusal changes
        // nothing.
        Assert.Equal(after, options.Keys[action]);
    }

    [Fact]
    public void A_key_freed_by_a_rebinding_may_be_taken_by_another_action()
    {
        var options = new GameOptions();
        // The order matters: J pushes A out of Left's keys, and only then is A free for Right,
        // which gives up D for it.
        Assert.Null(KeyRebinding.BindKey(options, Key.Left, "J"));
        Assert.Null(KeyRebinding.BindKey(options, Key.Right, "A"));
        Assert.Equal("LEFT / J", KeyRebinding.KeysText(options, Key.Left));
        Assert.Equal("RIGHT / A", KeyRebinding.KeysText(options, Key.Right));
    }

    /// <summary>
    /// The first value of PadBindings is jump and the second restart. By default jump has A and
    /// restart has None, as the first two rows show by changing one of them each.
    /// </summary>
    public static TheoryData<Key, PadButtons, string?, PadBindings> PadCases => new()
    {
        { Key.Up, PadButtons.X, null, new PadBindings(PadButtons.X, PadButtons.None) },
        { Key.R, PadButtons.Y, null, new PadBindings(PadButtons.A, PadButtons.Y) },
        { Key.R, PadButtons.A, "PAD A IS ALREADY JUMP", PadBindings.Default },
        { Key.Up, PadButtons.B, "PAD B CANNOT BE CHOSEN", PadBindings.Default },
        { Key.R, PadButtons.Start, "PAD START CANNOT BE CHOSEN", PadBindings.Default },
        { Key.Up, PadButtons.DPadUp, "PAD DPADUP CANNOT BE CHOSEN", PadBindings.Default },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void A_pad_button_is_bound_or_refused_by_name(Key action, PadButtons pressed, string? refusal, PadBindings after)
    {
        var options = new GameOptions();
        Assert.Equal(refusal, KeyRebinding.BindPad(options, action, pressed));
        Assert.Equal(after, options.Pad);
    }

    [Fact]
    public void Jump_and_restart_cannot_end_up_on_one_button()
    {
        var options = new GameOptions();
        Assert.Null(KeyRebinding.BindPad(options, Key.R, PadButtons.X));
        // The refused X must leave jump free to take Y in the next call; the final pair shows that
        // restart kept X throughout.
        Assert.Equal("PAD X IS ALREADY RESTART", KeyRebinding.BindPad(options, Key.Up, PadButtons.X));
        Assert.Null(KeyRebinding.BindPad(options, Key.Up, PadButtons.Y));
        Assert.Equal(new PadBindings(PadButtons.Y, PadButtons.X), options.Pad);
    }

    [Fact]
    public void The_controls_help_tells_the_keys_in_force_after_a_rebinding()
    {
        var options = new GameOptions();
        // The results are not checked here; a refused binding would show as a missing text below.
        // Only restart gets a new pad button, so jump still reads PAD A.
        KeyRebinding.BindKey(options, Key.Up, "K");
        KeyRebinding.BindPad(options, Key.R, PadButtons.Y);

        string help = ControlsHelp.Text(options);

        Assert.Contains("JUMP: UP / K   PAD A", help);
        Assert.Contains("RESTART AFTER A DEATH: R   PAD Y", help);
    }

    /// <summary>
    /// Host names are split into words and put in capitals, digit keys lose their D, and NumPad and
    /// Escape are shortened.
    /// </summary>
    [Theory]
    [InlineData("D2", "2")]
    [InlineData("NumPad7", "NUM 7")]
    [InlineData("LeftShift", "LEFT SHIFT")]
    [InlineData("OemComma", "OEM COMMA")]
    [InlineData("Escape", "ESC")]
    [InlineData("F11", "F11")]
    public void Keys_are_shown_in_the_fonts_capitals(string hostName, string shown) => Assert.Equal(shown, KeyNames.Display(hostName));
}
