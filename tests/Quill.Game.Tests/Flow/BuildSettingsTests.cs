/*
 * Checks the validation of BuildSettings: the defaults must report no problems, and each malformed
 * value must yield one exact message. The same message must then reach the world's log as a
 * warning when GameSetup.Configure is given those settings.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

public class BuildSettingsTests
{
    [Fact]
    public void The_defaults_are_well_formed()
    {
        var settings = new BuildSettings();

        Assert.Empty(settings.Problems());
        Assert.Equal(48, settings.AdvertisingAppKey.Length);
        // Format "D" accepts only the hyphenated form without braces, which is 36 characters long.
        Assert.True(Guid.TryParseExact(settings.RemoteSettingsEnvironmentId, "D", out _));
        Assert.Null(settings.RemoteSettingsAddress);
    }

    /// <summary>
    /// Each row spoils one setting and leaves the others at their defaults. The app keys are in
    /// upper case, one character short (47) and empty. The braced id is a valid GUID in another
    /// format, 38 characters long, and is still refused.
    /// </summary>
    public static TheoryData<BuildSettings, string> BadSettings() => new()
    {
        { new BuildSettings { AdvertisingAppKey = "5F9CB9A3060B6A54A771CC07F2ED0268C8EABCD141D1F549" }, "The advertising app key '5F9CB9A3060B6A54A771CC07F2ED0268C8EABCD141D1F549' is not 48 lowercase hexadecimal characters." },
        { new BuildSettings { AdvertisingAppKey = "5f0bc2e8b75176ba4ef03b1d12f5ac14fd4696adb8bd3dd" }, "The advertising app key '5f0bc2e8b75176ba4ef03b1d12f5ac14fd4696adb8bd3dd' is not 48 lowercase hexadecimal characters." },
        { new BuildSettings { AdvertisingAppKey = "" }, "The advertising app key '' is not 48 lowercase hexadecimal characters." },
        { new BuildSettings { RemoteSettingsEnvironmentId = "{3e9b1c47-a2d8-4f06-9b5e-7c1d0a8f2e63}" }, "The remote-settings environment id '{3e9b1c47-a2d8-4f06-9b5e-7c1d0a8f2e63}' is not a GUID of 36 characters." },
        { new BuildSettings { RemoteSettingsEnvironmentId = "production" }, "The remote-settings environment id 'production' is not a GUID of 36 characters." },
        { new BuildSettings { PrivacyPolicyAddress = "privacy.html" }, "The privacy-policy address 'privacy.html' is not a web address." },
        { new BuildSettings { GameStoreId = " " }, "The game's store id is empty." },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_malformed_setting_is_named_and_logged_when_the_game_is_set_up(BuildSettings settings, string problem)
    {
        // Compares the whole list, so a second problem fails the test too; this relies on the
        // defaults being valid.
        Assert.Equal([problem], settings.Problems());

        using var world = new World();
        GameSetup.Configure(world, new GameServices { Settings = settings });
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == problem);
    }
}
