/*
 * Checks the path of the player's options through SettingsOptionsStore, KeyRebinding and
 * SettingsFile to settings.json and back. Tests either change a GameOptions taken from the store
 * and apply it, or write the JSON by hand and load it, then compare the values read with the
 * warnings logged. Load takes no world, yet its warnings are looked up in the log of the world a
 * test has open, so the world is created before the load. Each test has its own temporary
 * directory.
 */
using Quill;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Settings;

/// <summary>
/// The options screen's settings in settings.json: reduced flashing and the pad's buttons round-trip, a bad one is
/// named and read as its default, and a choice the player makes is written even over a file that had a problem,
/// whose text is kept beside it.
/// </summary>
public sealed class OptionsSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-options-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, SettingsFile.FileName);

    private static string[] Warnings(World world) => world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    [Fact]
    public void Everything_the_options_screen_sets_is_written_and_read_back()
    {
        using var world = new World();
        var settings = new DesktopSettings();
        var store = new SettingsOptionsStore(_dir, settings);
        GameOptions chosen = store.Current;
        chosen.MusicVolume = 0.3f;
        chosen.Fullscreen = true;
        (chosen.WindowWidth, chosen.WindowHeight) = (1600, 900);
        chosen.TouchControls = TouchControlsMode.Off;
        chosen.PauseOnFocusLoss = false;
        chosen.ReducedFlashing = true;
        chosen.HudCounters = false;
        chosen.Ads = AdsProvider.House;
        // A null result means the binding was accepted; a refused one would return something else
        // and stop the test here.
        Assert.Null(KeyRebinding.BindKey(chosen, Key.Up, "K"));
        Assert.Null(KeyRebinding.BindPad(chosen, Key.R, PadButtons.Y));
        GameOptions? before = null;
        // The event hands over the options as they were before Apply. The check on ReducedFlashing
        // below also shows that editing the chosen options did not reach into that earlier state.
        store.Changed += previous => before = previous;

        store.Apply(chosen);

        Assert.False(before!.ReducedFlashing);
        // Reads from disk rather than from the store, so the values must have survived being
        // written.
        GameOptions read = SettingsOptionsStore.From(SettingsFile.Load(_dir));
        Assert.Equal((0.3f, true, 1600, 900, TouchControlsMode.Off, false, true, false, AdsProvider.House),
            (read.MusicVolume, read.Fullscreen, read.WindowWidth, read.WindowHeight, read.TouchControls, read.PauseOnFocusLoss,
                read.ReducedFlashing, read.HudCounters, read.Ads));
        // Up starts with the keys Up, W and Space; binding K keeps the action's own key Up and
        // puts K in place of the other two.
        Assert.Equal(["Up", "K"], read.Keys[Key.Up]);
        // Only the restart button was bound, so jump keeps its default A.
        Assert.Equal(new PadBindings(PadButtons.A, PadButtons.Y), read.Pad);
        Assert.Empty(Warnings(world));
    }

    /// <summary>
    /// The columns are the JSON entries, the jump and restart buttons expected, and a part of the
    /// warning, or null for none. "none" is accepted for r but refused for up, and when both ask
    /// for y the two go back to their defaults, A and None.
    /// </summary>
    [Theory]
    [InlineData("\"padBindings\": { \"up\": \"x\", \"r\": \"none\" }", PadButtons.X, PadButtons.None, null)]
    [InlineData("\"padBindings\": { \"up\": \"b\" }", PadButtons.A, PadButtons.None, "'padBindings.up' ignored: expected one of a, x, y, back, got \"b\"")]
    [InlineData("\"padBindings\": { \"up\": \"none\" }", PadButtons.A, PadButtons.None, "'padBindings.up' ignored")]
    [InlineData("\"padBindings\": { \"up\": \"y\", \"r\": \"y\" }", PadButtons.A, PadButtons.None, "up and r cannot share the button y")]
    [InlineData("\"padBindings\": { \"left\": \"x\" }", PadButtons.A, PadButtons.None, "'padBindings.left' ignored: only up and r take a pad button")]
    [InlineData("\"padBindings\": 4", PadButtons.A, PadButtons.None, "'padBindings' ignored: expected an object")]
    [InlineData("\"reducedFlashing\": \"yes\"", PadButtons.A, PadButtons.None, "'reducedFlashing' ignored: expected true or false")]
    public void A_bad_pad_button_or_flashing_entry_is_named_and_read_as_its_default(string entries, PadButtons jump, PadButtons restart, string? warning)
    {
        File.WriteAllText(SettingsPath, "{ " + entries + " }");
        using var world = new World();

        DesktopSettings settings = SettingsFile.Load(_dir);

        Assert.Equal(new PadBindings(jump, restart), settings.PadBindings);
        Assert.False(settings.ReducedFlashing);
        // The warning has to name both the entry and the file's full path.
        if (warning is null) Assert.Empty(Warnings(world));
        else Assert.Contains(Warnings(world), w => w.Contains(warning, StringComparison.Ordinal) && w.Contains(SettingsPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Clashes are judged on the outcome for all actions together. Giving D to left and A to right
    /// is a plain swap and passes, while giving D to left alone collides with right's default D, so
    /// left returns to Left and A.
    /// </summary>
    [Theory]
    [InlineData("\"left\": [\"Left\", \"D\"], \"right\": [\"Right\", \"A\"]", "Left D", "Right A", "Up W Space", null)]
    [InlineData("\"left\": [\"Left\", \"W\"]", "Left A", "Right D", "Up W Space", "'bindings.left' ignored: the key W is also up's")]
    [InlineData("\"up\": [\"Up\", \"A\"]", "Left A", "Right D", "Up W Space", "'bindings.up' ignored: the key A is also left's")]
    [InlineData("\"left\": [\"Left\", \"D\"]", "Left A", "Right D", "Up W Space", "'bindings.left' ignored: the key D is also right's")]
    public void A_key_bound_to_two_actions_is_named_and_an_action_goes_back_to_its_default_keys(string entries, string left, string right, string up, string? warning)
    {
        File.WriteAllText(SettingsPath, "{ \"bindings\": { " + entries + " } }");
        using var world = new World();

        DesktopSettings settings = SettingsFile.Load(_dir);

        Assert.Equal((left, right, up), (string.Join(' ', settings.KeyBindings[Key.Left]), string.Join(' ', settings.KeyBindings[Key.Right]),
            string.Join(' ', settings.KeyBindings[Key.Up])));
        if (warning is null) Assert.Empty(Warnings(world));
        else Assert.Contains(Warnings(world), w => w.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text is valid JSON with a volume out of range, the second is cut off and cannot be
    /// parsed at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"audio\": { \"music\": 7 }, \"reducedFlashing\": true }")]
    [InlineData("{ \"audio\": ")]
    public void A_choice_on_the_options_screen_writes_over_a_file_with_a_problem_and_keeps_its_text_beside(string text)
    {
        File.WriteAllText(SettingsPath, text);
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);
        // The flag marks a file that ordinary saving must not touch; without it the rest would not
        // exercise the overwriting by Apply.
        Assert.True(settings.LeaveFileAsItIs);
        var store = new SettingsOptionsStore(_dir, settings);
        GameOptions chosen = store.Current;
        chosen.EffectsVolume = 0.4f;

        store.Apply(chosen);

        // The kept copy must equal the player's text exactly, including the part that could not be
        // read.
        Assert.Equal(text, File.ReadAllText(SettingsPath + ".bad"));
        DesktopSettings read = SettingsFile.Load(_dir);
        // The file written by Apply has to load without a problem, so later saves are no longer
        // held back.
        Assert.False(read.LeaveFileAsItIs);
        Assert.Equal(0.4f, read.EffectsVolume);
        // The bad entry is replaced by its default; the good ones around it are kept.
        Assert.Equal(new DesktopSettings().MusicVolume, read.MusicVolume);
        // The first text sets reduced flashing, which must survive the rewrite; the cut-off one
        // yields nothing, so false is expected there.
        Assert.Equal(text.Contains("reducedFlashing", StringComparison.Ordinal), read.ReducedFlashing);
        Assert.Contains(Warnings(world), w => w.Contains(".bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_on_exit_still_leaves_a_file_with_a_problem_alone()
    {
        File.WriteAllText(SettingsPath, "{ \"audio\": { \"music\": 7 } }");
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);

        // Save, unlike Apply on the options store, respects the flag set by Load: it neither
        // replaces the file nor makes a .bad copy.
        SettingsFile.Save(_dir, settings);

        Assert.Equal("{ \"audio\": { \"music\": 7 } }", File.ReadAllText(SettingsPath));
        Assert.False(File.Exists(SettingsPath + ".bad"));
    }
}
