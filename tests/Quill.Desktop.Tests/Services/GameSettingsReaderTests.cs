/*
 * Checks that GameSettingsReader.Read maps the name and text pairs of the game section onto a
 * BuildSettings. One test fills in the settings and compares each result; the other gives only an
 * unknown name and expects defaults and a warning in the World's log.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.Services;

public class GameSettingsReaderTests
{
    [Fact]
    public void Every_build_setting_is_read_from_the_game_section_by_name()
    {
        // The values differ from one another, so two settings read into each other's place would
        // be noticed. The app key has outer spaces that must be trimmed.
        var game = new Dictionary<string, string>
        {
            ["advertisingAppKey"] = " 0123456789abcdef0123456789abcdef0123456789abcdef ",
            ["remoteSettingsEnvironmentId"] = "00000000-1111-2222-3333-444444444444",
            ["remoteSettingsAddress"] = "https://settings.fickleland.invalid/remote.json",
            ["privacyPolicyAddress"] = "https://fickleland.invalid/other-privacy",
            ["gameStoreId"] = "com.quill.other",
            ["promotedAppStoreIds"] = "com.a.one, com.b.two,,com.c.three ",
        };

        BuildSettings settings = GameSettingsReader.Read(game);

        Assert.Equal("0123456789abcdef0123456789abcdef0123456789abcdef", settings.AdvertisingAppKey);
        Assert.Equal("00000000-1111-2222-3333-444444444444", settings.RemoteSettingsEnvironmentId);
        Assert.Equal("https://settings.fickleland.invalid/remote.json", settings.RemoteSettingsAddress);
        Assert.Equal("https://fickleland.invalid/other-privacy", settings.PrivacyPolicyAddress);
        Assert.Equal("com.quill.other", settings.GameStoreId);
        // The list is cut at its commas into four pieces; the empty one is dropped, the rest are
        // trimmed and their order is kept.
        Assert.Equal(["com.a.one", "com.b.two", "com.c.three"], settings.PromotedAppStoreIds);
        Assert.Empty(settings.Problems());
    }

    [Fact]
    public void Names_left_out_keep_their_defaults_and_unknown_names_are_reported()
    {
        using var world = new World();

        // The unknown name does not throw, and its value "x" must not end up as the advertising
        // key.
        BuildSettings settings = GameSettingsReader.Read(new Dictionary<string, string> { ["adKey"] = "x" });

        Assert.Equal(BuildSettings.DefaultAdvertisingAppKey, settings.AdvertisingAppKey);
        Assert.Null(settings.RemoteSettingsAddress);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("settings.json: the game setting 'adKey' is not known", StringComparison.Ordinal));
    }
}
