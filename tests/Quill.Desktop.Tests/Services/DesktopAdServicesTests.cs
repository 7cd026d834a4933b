/*
 * Checks how desktop settings reach the game's services. DesktopServices.Ads chooses a provider by
 * the AdsProvider value, HouseAdSettingsReader turns the text values into numbers and falls back
 * to defaults with a warning, and DesktopServices.Create carries the touch mode over. Tests that
 * look for warnings, or for their absence, create a World first and read its log.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.Services;

public sealed class DesktopAdServicesTests
{
    [Fact]
    public void The_house_advertisements_take_their_load_delay_and_fill_rate_from_the_settings()
    {
        using var world = new World();
        // The spaces around 0.5 must be ignored. Both numbers are exact as floats, so they can be
        // compared for equality below.
        var game = new Dictionary<string, string> { ["houseAdLoadDelay"] = " 0.5 ", ["houseAdFillRate"] = "0.25" };

        var ads = Assert.IsType<HouseAdProvider>(DesktopServices.Ads(AdsProvider.House, game, seed: 7));

        Assert.Equal((0.5f, 0.25f, 7), (ads.Settings.LoadDelay, ads.Settings.FillRate, ads.Settings.Seed));
        Assert.IsType<OffAdProvider>(DesktopServices.Ads(AdsProvider.Off, game, seed: 7));
        Assert.IsType<QuietAdProvider>(DesktopServices.Ads(AdsProvider.Quiet, game, seed: 7));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(TouchControlsMode.Auto)]
    [InlineData(TouchControlsMode.Off)]
    public void The_window_s_game_shows_the_touch_arrows_as_the_settings_say(TouchControlsMode mode)
    {
        using var world = new World();
        string directory = Directory.CreateTempSubdirectory("fickleland-services-").FullName;

        GameServices services = DesktopServices.Create(new DesktopSettings { TouchControls = mode }, directory);

        Assert.Equal(mode, services.TouchControls);
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// The delays fail in different ways: below zero, not a number, finite but far above 60, and
    /// too large for a float. NaN needs a row of its own because every ordered comparison with it
    /// is false.
    /// </summary>
    [Theory]
    [InlineData("houseAdLoadDelay", "-1", "zero to 60 seconds")]
    [InlineData("houseAdLoadDelay", "soon", "zero to 60 seconds")]
    [InlineData("houseAdLoadDelay", "3.4e38", "zero to 60 seconds")]
    [InlineData("houseAdLoadDelay", "1e999", "zero to 60 seconds")]
    [InlineData("houseAdFillRate", "1.5", "a share from 0 to 1")]
    [InlineData("houseAdFillRate", "NaN", "a share from 0 to 1")]
    public void A_bad_value_is_named_in_the_log_and_its_default_used(string name, string value, string expected)
    {
        using var world = new World();

        HouseAdSettings settings = HouseAdSettingsReader.Read(new Dictionary<string, string> { [name] = value }, seed: 1);

        // The whole settings object is compared, so the setting that was left out must be at its
        // default too, and the seed of 1 has to match the default seed.
        Assert.Equal(new HouseAdSettings(), settings);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{name}' is '{value}', not {expected}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_new_game_settings_are_known_names()
    {
        using var world = new World();
        var game = new Dictionary<string, string>
        {
            ["houseAdLoadDelay"] = "1", ["houseAdFillRate"] = "1", ["storePageAddress"] = "https://s.invalid/{id}", ["dataPrivacyAddress"] = "https://p.invalid",
        };

        // An unknown name would be logged as a warning, so a silent log shows that all four names
        // are recognised.
        GameSettingsReader.Read(game);

        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
