/*
 * Checks how SettingsFile loads, validates and saves settings.json, from a missing file to random
 * text. The usual course is to write a text into a temporary directory, open a World, call Load,
 * and then compare the settings with the lines in that world's log, which is where Load reports.
 * The rule behind most cases is that a bad entry costs only itself: it is named in a warning and
 * takes its default while the others are kept. A file with a problem is also flagged, and Save
 * then leaves it untouched.
 */
using CsCheck;
using Quill;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, SettingsFile.FileName);

    [Fact]
    public void A_missing_file_is_created_with_the_defaults_and_reads_back_the_same()
    {
        // The world has to exist before Load, since its log is checked at the end; creating a
        // missing file must add no line to it.
        using var world = new World();
        DesktopSettings created = SettingsFile.Load(_dir);
        Assert.True(File.Exists(SettingsPath));
        created.MusicVolume = 0.25f;
        created.KeyBindings[Key.Up] = ["K"];
        created.Game["remoteSettingsAddress"] = "https://example.invalid/settings.json";
        SettingsFile.Save(_dir, created);

        DesktopSettings read = SettingsFile.Load(_dir);
        Assert.Equal(0.25f, read.MusicVolume);
        Assert.Equal(["K"], read.KeyBindings[Key.Up]);
        // Left was not changed, so its default keys must come back beside the replaced keys of Up.
        Assert.Equal(["Left", "A"], read.KeyBindings[Key.Left]);
        Assert.Equal("https://example.invalid/settings.json", read.Game["remoteSettingsAddress"]);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void A_fresh_install_shows_touch_arrows_only_when_touched_uses_quiet_advertising_and_binds_r_and_space()
    {
        // Built directly, without a file, so these are the defaults of the type itself.
        var settings = new DesktopSettings();

        Assert.Equal((TouchControlsMode.Auto, AdsProvider.Quiet), (settings.TouchControls, settings.Ads));
        Assert.Equal(["R"], settings.KeyBindings[Key.R]);
        // Space jumps and, in menus, confirms.
        Assert.Equal(["Space"], settings.KeyBindings[Key.Space]);
        Assert.Contains("Space", settings.KeyBindings[Key.Up]);
    }

    /// <summary>
    /// The last column is a part of the warning expected, or null when nothing may be logged. The
    /// message repeats the value as written in the JSON: "sometimes" with its quotes, 3 without.
    /// </summary>
    [Theory]
    [InlineData("\"touchControls\": \"off\", \"ads\": \"house\"", TouchControlsMode.Off, AdsProvider.House, null)]
    [InlineData("\"touchControls\": \"on\", \"ads\": \"off\"", TouchControlsMode.On, AdsProvider.Off, null)]
    [InlineData("\"touchControls\": \"sometimes\"", TouchControlsMode.Auto, AdsProvider.Quiet, "'touchControls' ignored: expected one of auto, on, off, got \"sometimes\"")]
    [InlineData("\"ads\": 3", TouchControlsMode.Auto, AdsProvider.Quiet, "'ads' ignored: expected one of off, house, quiet, got 3")]
    public void Touch_controls_and_advertising_are_read_by_name_and_a_bad_one_is_named(string entries, TouchControlsMode touch, AdsProvider ads, string? warning)
    {
        File.WriteAllText(SettingsPath, "{ " + entries + " }");
        using var world = new World();

        DesktopSettings settings = SettingsFile.Load(_dir);

        Assert.Equal((touch, ads), (settings.TouchControls, settings.Ads));
        string[] warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Touch_controls_and_advertising_are_written_and_read_back()
    {
        using var world = new World();
        DesktopSettings created = SettingsFile.Load(_dir);
        (created.TouchControls, created.Ads) = (TouchControlsMode.On, AdsProvider.House);
        SettingsFile.Save(_dir, created);

        DesktopSettings read = SettingsFile.Load(_dir);

        Assert.Equal((TouchControlsMode.On, AdsProvider.House), (read.TouchControls, read.Ads));
        // The file must hold the lower-case name; a number or another spelling would be harder for
        // a player to edit.
        Assert.Contains("\"touchControls\": \"on\"", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// The first row gives an object without entries: a missing entry means its default, true, and
    /// is not worth a warning, whereas a text in place of true or false is.
    /// </summary>
    [Theory]
    [InlineData("", true, null)]
    [InlineData("\"hudCounters\": false", false, null)]
    [InlineData("\"hudCounters\": \"no\"", true, "hudCounters")]
    public void The_hud_counters_are_on_unless_turned_off_and_a_bad_value_is_named(string entries, bool expected, string? warning)
    {
        File.WriteAllText(SettingsPath, "{ " + entries + " }");
        using var world = new World();

        DesktopSettings settings = SettingsFile.Load(_dir);

        Assert.Equal(expected, settings.HudCounters);
        // The value must also reach the services built from the settings, not just the settings
        // object.
        Assert.Equal(expected, DesktopServices.Create(settings, _dir).HudCounters);
        string[] warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Turned_off_hud_counters_are_written_and_read_back()
    {
        using var world = new World();
        DesktopSettings created = SettingsFile.Load(_dir);
        created.HudCounters = false;
        SettingsFile.Save(_dir, created);

        Assert.False(SettingsFile.Load(_dir).HudCounters);
        // Looks at the text as well, so that the entry is known to be written in the form a player
        // would type.
        Assert.Contains("\"hudCounters\": false", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Invalid_entries_are_reported_and_the_valid_ones_kept()
    {
        // Mixes good and bad entries within the same sections, to show that one bad entry does not
        // discard its neighbours.
        File.WriteAllText(SettingsPath, """
            {
              "window": { "width": 99999, "height": 600, "fullscreen": "yes" },
              "audio": { "music": 0.5, "effects": 2 },
              "bindings": { "up": ["W", "Jetpack"], "fly": ["F"], "down": "S" },
              "game": { "privacyAddress": "https://example.invalid/privacy", "fillRate": 0.5, "bad": [1] }
            }
            """);
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);

        // The width of 99999 gives the default 1280 and is not cut down to the largest width
        // allowed, while the valid height of 600 beside it is kept.
        Assert.Equal((1280, 600, false, 0.5f, 1f), (settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.MusicVolume, settings.EffectsVolume));
        // Within a list only the unknown name is dropped: "Jetpack" goes and W stays.
        Assert.Equal(["W"], settings.KeyBindings[Key.Up]);
        // A single text where a list belongs is refused, so Down has both default keys and not S
        // alone.
        Assert.Equal(["Down", "S"], settings.KeyBindings[Key.Down]);
        Assert.Equal("https://example.invalid/privacy", settings.Game["privacyAddress"]);
        // Values in the game section are held as text, so the number 0.5 is read back as "0.5"; a
        // list there is refused.
        Assert.Equal("0.5", settings.Game["fillRate"]);
        string[] warnings = world.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        foreach (string name in new[] { "window.width", "window.fullscreen", "audio.effects", "bindings.up", "bindings.fly", "bindings.down", "game.bad" })
        {
            Assert.Contains(warnings, w => w.Contains($"'{name}'"));
        }
    }

    [Fact]
    public void A_damaged_file_gives_the_defaults_and_is_left_for_the_player_to_mend()
    {
        File.WriteAllText(SettingsPath, "{ \"window\": { \"width\": 800,");
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);
        Assert.Equal(1280, settings.WindowWidth);
        // Load itself must not write over the text, or the player would lose what could still be
        // mended.
        Assert.Equal("{ \"window\": { \"width\": 800,", File.ReadAllText(SettingsPath));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read"));
    }

    /// <summary>
    /// Each row holds a label for the test's name, the file's text and a part of the warning
    /// expected. Both kinds of failure appear: the whole file unusable, such as a key written
    /// twice, and a single entry refused, such as a number too large or a key given as digits.
    /// </summary>
    public static TheoryData<string, string, string> HostileFiles => new()
    {
        { "syntax error", "{ \"audio\": { \"music\": 0.2 ", "cannot be read" },
        { "duplicate key at the top", "{ \"pauseOnFocusLoss\": true, \"pauseOnFocusLoss\": false }", "is written twice in one object" },
        { "duplicate key in a section", "{ \"audio\": { \"music\": 0.2, \"music\": 0.3 } }", "is written twice in one object" },
        { "not an object", "[1, 2]", "does not hold a JSON object" },
        { "number too large for any type", "{ \"audio\": { \"music\": 1e999 } }", "'audio.music'" },
        { "key given by number", "{ \"bindings\": { \"up\": [\"99999\"] } }", "'bindings.up'" },
        { "width out of range", "{ \"window\": { \"width\": -5 } }", "'window.width'" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_file_with_a_problem_is_reported_read_as_far_as_it_can_be_and_never_written_over(string _, string text, string reported)
    {
        File.WriteAllText(SettingsPath, text);
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);
        // The change matters: saving now would produce a different file, so the comparison below
        // proves that nothing was written.
        settings.MusicVolume = 0.1f;
        SettingsFile.Save(_dir, settings);

        Assert.Equal(text, File.ReadAllText(SettingsPath));
        Assert.True(settings.LeaveFileAsItIs);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(reported) && l.Text.Contains(SettingsPath));
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("not written over"));
    }

    [Fact]
    public void A_byte_order_mark_before_a_valid_file_is_no_problem()
    {
        // Written as bytes because File.WriteAllText puts no mark in front by default; EF BB BF is
        // the UTF-8 mark.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. "{ \"audio\": { \"music\": 0.25 } }"u8]);
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);
        Assert.Equal(0.25f, settings.MusicVolume);
        Assert.False(settings.LeaveFileAsItIs);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void A_huge_file_is_not_read_whole()
    {
        // SetLength gives a file one byte over the limit without the test having to write its
        // content.
        using (FileStream file = File.Create(SettingsPath)) file.SetLength(SettingsFile.MaxFileBytes + 1L);
        using var world = new World();
        DesktopSettings settings = SettingsFile.Load(_dir);
        Assert.Equal(new DesktopSettings().MusicVolume, settings.MusicVolume);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("more than the"));
        // The length is unchanged, so the oversized file was not replaced by a fresh one with
        // defaults.
        Assert.Equal(SettingsFile.MaxFileBytes + 1L, new FileInfo(SettingsPath).Length);
    }

    [Fact]
    public void A_directory_or_a_fifo_named_like_the_file_gives_the_defaults_at_once()
    {
        Directory.CreateDirectory(SettingsPath);
        using var world = new World();
        Assert.Equal(1280, SettingsFile.Load(_dir).WindowWidth);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("is a directory"));
        // The second half needs mkfifo, which is a Unix tool, so on Windows the test ends after
        // the directory case.
        if (OperatingSystem.IsWindows()) return;

        Directory.Delete(SettingsPath);
        System.Diagnostics.Process.Start("mkfifo", SettingsPath).WaitForExit();
        // Opening a FIFO that has no writer normally blocks, so a plain read could hang the start
        // of the game. The time is measured to show that Load gives up, with three times its read
        // timeout as a margin for slow machines.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(1280, SettingsFile.Load(_dir).WindowWidth);
        Assert.True(clock.Elapsed < LocalFile.ReadTimeout * 3, $"took {clock.Elapsed}");
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("not an ordinary file"));
    }

    [Fact]
    public void Fuzzed_files_never_throw_and_give_settings_in_range()
    {
        using var world = new World();
        // Pieces of real settings text, so that random joins get past the first character of the
        // parser more often than random characters would; they include numbers out of range, an
        // escaped null character and a byte order mark.
        Gen<string> fragments = Gen.OneOfConst("{", "}", "[", "]", ":", ",", "\"audio\"", "\"music\"", "\"window\"", "\"width\"",
            "\"bindings\"", "\"up\"", "\"W\"", "\"game\"", "0.5", "1e999", "-5", "99999", "true", "null", "\"\\u0000\"", "\uFEFF", " ");
        // Joins up to 24 pieces, and none at all gives an empty text. One thread is used because
        // the samples run under a single world.
        Gen.Select(fragments.Array[0, 24], parts => string.Concat(parts)).Sample(text =>
        {
            // Read takes the text directly, and the path is passed without a file being created.
            // An exception here fails the sample, and the checks below hold whatever the text was.
            DesktopSettings settings = SettingsFile.Read(text, SettingsPath);
            Assert.InRange(settings.MusicVolume, 0f, 1f);
            Assert.InRange(settings.WindowWidth, 160, 7680);
            Assert.All(settings.KeyBindings.Values, names => Assert.NotEmpty(names));
        }, iter: FuzzCases.Iterations, threads: 1);
    }
}
