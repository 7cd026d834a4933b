/*
 * Follows the run from the start scene to the main menu, or to a scene or level asked for, under
 * different advertising providers. A test sets up a provider, builds a MenuWorld on it and sends
 * the run on with GameSetup.LeaveStartScene, which also starts the advertising. It then steps
 * frames and checks when the scene changes and which advertisements were shown. Times are counted
 * at 60 frames a second, with a few frames of tolerance. ScriptedAdProvider does what the test
 * tells it, so loading, showing and closing happen at chosen moments.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

public sealed class StartUpTests
{
    /// <summary>The start scene's first frame, then the run goes on as the host sends it when nothing else was asked for.</summary>
    private static MenuWorld Leave(MenuWorld menu)
    {
        // The world must be started before it is sent on. The same object is returned, so the
        // caller's using disposes it.
        menu.Start();
        GameSetup.LeaveStartScene(menu.World, null, null);
        return menu;
    }

    [Fact]
    public void An_interstitial_loaded_in_time_shows_once_as_STARTUP_and_the_menu_opens_half_a_second_after_it_closes()
    {
        var ads = new ScriptedAdProvider { InitializeAtOnce = true, ShowUsesUp = true };
        ads.SetLoaded(AdKind.Interstitial, true);
        using var menu = Leave(new MenuWorld(ads));

        // The count rises only when a step follows, so it ends as the number of frames stepped
        // before the show; if nothing is shown it stops at 201 and the assertions fail instead of
        // the loop running on.
        int frames = 0;
        while (ads.Shows.Count == 0 && frames++ < 200) menu.World.Step();
        Assert.Equal([(AdKind.Interstitial, (string?)"STARTUP")], ads.Shows);
        Assert.True(frames <= 65, $"the interstitial waited {frames} frames after the service was initialised");

        ads.Raise(new AdEvent(AdKind.Interstitial, AdEventType.Shown));
        // Five seconds with the advertisement open must change nothing: the start scene stays and
        // time stands still until Closed arrives.
        menu.Seconds(5f);
        Assert.Equal((GameSetup.StartScene, 0f, true), (menu.Scene, Time.TimeScale, menu.State.adIsShowing));

        ads.Raise(new AdEvent(AdKind.Interstitial, AdEventType.Closed));
        int toMenu = menu.StepUntilScene("MainMenu", 120);
        // Half a second is 30 frames; three more are allowed for the scene change.
        Assert.InRange(toMenu, 30, 33);
        Assert.Single(ads.Shows);
        Assert.Equal(1, ads.InitializeCalls);
    }

    [Fact]
    public void Without_an_interstitial_the_menu_opens_about_ten_seconds_after_initialisation()
    {
        var ads = new ScriptedAdProvider { InitializeAtOnce = true };
        using var menu = Leave(new MenuWorld(ads));

        int frames = menu.StepUntilScene("MainMenu", 60 * 15);

        // The wait comes to eleven seconds, 655 to 665 frames, one second more than when
        // initialisation never finishes.
        Assert.InRange(frames, 60 * 11 - 5, 60 * 11 + 5);
        Assert.Empty(ads.Shows);
    }

    [Fact]
    public void An_interstitial_that_loads_after_four_seconds_is_shown_then()
    {
        var ads = new ScriptedAdProvider { InitializeAtOnce = true };
        using var menu = Leave(new MenuWorld(ads));
        menu.Seconds(4.2f);
        Assert.Empty(ads.Shows);

        ads.SetLoaded(AdKind.Interstitial, true);
        menu.Seconds(1.1f);

        Assert.Equal([(AdKind.Interstitial, (string?)"STARTUP")], ads.Shows);
        // Neither Shown nor Closed is raised by this test, and the menu must still open 0.6 s
        // after the show was seen.
        menu.Seconds(0.6f);
        Assert.Equal("MainMenu", menu.Scene);
    }

    [Fact]
    public void A_service_that_never_finishes_initialising_holds_the_start_for_ten_seconds_only()
    {
        var ads = new ScriptedAdProvider();
        // An interstitial is ready from the start, so the empty list of shows proves that nothing
        // is shown before initialisation has finished.
        ads.SetLoaded(AdKind.Interstitial, true);
        using var menu = Leave(new MenuWorld(ads));

        int frames = menu.StepUntilScene("MainMenu", 60 * 15);

        Assert.InRange(frames, 60 * 10 - 5, 60 * 10 + 5);
        Assert.Empty(ads.Shows);
        Assert.Contains(menu.Lines, l => l.Contains("did not finish initialising within 10 s", StringComparison.Ordinal));
    }

    [Fact]
    public void With_advertising_off_the_menu_follows_at_once()
    {
        using var menu = Leave(new MenuWorld(new OffAdProvider()));
        Assert.InRange(menu.StepUntilScene("MainMenu", 60), 1, 4);
        // The flag is set even with advertising off, so code that waits for it is not held up.
        Assert.True(menu.State.adsInitialized);
    }

    [Fact]
    public void With_the_quiet_advertising_the_menu_follows_at_once_and_a_hint_is_still_had()
    {
        using var menu = Leave(new MenuWorld(new QuietAdProvider()));
        Assert.InRange(menu.StepUntilScene("MainMenu", 60), 1, 4);
        Assert.True(menu.State.adsInitialized);
        Assert.False(menu.State.adIsShowing);
        // The quiet provider shows nothing that would pause the game, yet the request succeeds, so
        // the player still gets the hint.
        Assert.True(menu.State.ShowRewardedAd(GameState.RewardedHintPlacement));
    }

    [Fact]
    public void Without_the_host_sending_the_run_on_the_start_scene_stays()
    {
        var ads = new ScriptedAdProvider { InitializeAtOnce = true };
        using var menu = new MenuWorld(ads).Start();
        // Twelve seconds outlast both the ten and the eleven second waits above, so no timer alone
        // leaves the scene; initialisation has not been asked for either.
        menu.Seconds(12f);
        Assert.Equal((GameSetup.StartScene, 0), (menu.Scene, ads.InitializeCalls));
    }

    [Theory]
    [InlineData("LevelSelect", null, "LevelSelect")]
    [InlineData(null, "Level_2_1", "Level_2_1")]
    public void A_scene_or_level_asked_for_loads_at_once_with_advertising_started(string? scene, string? level, string expected)
    {
        var ads = new ScriptedAdProvider { InitializeAtOnce = true };
        // The interstitial is ready, so an empty list of shows means that it was passed over and
        // not that it was missing.
        ads.SetLoaded(AdKind.Interstitial, true);
        using var menu = new MenuWorld(ads).Start();
        // Only the level case puts a slot into use before the level is asked for; the scene case
        // leaves the slots alone.
        if (scene is null) menu.State.gameData.saveSlots[0].Use();

        GameSetup.LeaveStartScene(menu.World, scene, level);
        // Three seconds are well beyond the 65 frames in which a ready interstitial appears on the
        // ordinary way to the menu.
        menu.Seconds(3f);

        Assert.Equal(expected, menu.Scene);
        Assert.Equal(1, ads.InitializeCalls);
        Assert.Empty(ads.Shows);
        Assert.True(menu.State.adsInitialized);
    }

    [Fact]
    public void The_privacy_policy_button_opens_the_advertising_networks_page()
    {
        using var menu = new MenuWorld().Start();
        menu.Click("PrivacyPolicy");
        Assert.Equal([BuildSettings.DefaultPrivacyPolicyAddress], menu.Pages.Opened);
    }
}
