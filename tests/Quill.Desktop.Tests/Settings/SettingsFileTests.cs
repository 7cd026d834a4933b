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
        Assert.Equal(["Left", "A"], read.KeyBindings[Key.Left]);
        Assert.Equal("https://example.invalid/settings.json", read.Game["remoteSettingsAddress"]);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void Invalid_entries_are_reported_and_the_valid_ones_kept()
    {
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

        Assert.Equal((1280, 600, false, 0.5f, 1f), (settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.MusicVolume, settings.EffectsVolume));
        Assert.Equal(["W"], settings.KeyBindings[Key.Up]);
        Assert.Equal(["Down", "S"], settings.KeyBindings[Key.Down]);
        Assert.Equal("https://example.invalid/privacy", settings.Game["privacyAddress"]);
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
        Assert.Equal("{ \"window\": { \"width\": 800,", File.ReadAllText(SettingsPath));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read"));
    }
}
