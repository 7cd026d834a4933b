/*
 * Drives `HouseAdProvider` through a simulated main menu and checks what the player sees, what the
 * game hears and what happens to time, sound and focus. Most tests start from `Loaded`, which
 * returns a menu whose advertisements are ready, then show one, step the world and read the
 * overlay's text and the logged event lines. Events reach the game in a later step than the one
 * that causes them, so a step usually stands between an action and its assertions. Each test owns
 * its menu world and disposes of it.
 */
using Quill.Engine;
using Quill.Game.Tests.Menus;

namespace Quill.Game.Tests.Ads.HouseAds;

public sealed class HouseAdTests
{
    /// <summary>
    /// Whole seconds keep the sums simple: a load takes 1 s, an interstitial 3 s and a rewarded
    /// video 4 s. The waits of 1.1, 3.1 and 4.1 s overshoot a limit by a tenth so that frame
    /// rounding cannot decide a test.
    /// </summary>
    private static readonly HouseAdSettings Quick = new() { LoadDelay = 1f, InterstitialSeconds = 3f, RewardedSeconds = 4f };

    /// <summary>The main menu with the house advertisements initialised and everything loaded.</summary>
    private static (MenuWorld Menu, HouseAdProvider Ads, AudioSource Music) Loaded(HouseAdSettings? settings = null)
    {
        var ads = new HouseAdProvider(settings ?? Quick);
        var menu = new MenuWorld(ads).Start();
        menu.State.gameData.saveSlots[1].Use();
        menu.Open("MainMenu");
        menu.State.InitializeAds();
        // Outlasts the load delay of 1 s, so the tests that use this begin with the advertisements
        // loaded.
        menu.Seconds(1.1f);
        Entity music = menu.World.CreateEntity("Music");
        AudioSource source = music.AddComponent<AudioSource>();
        // Puts the source in the music category, so that a test can watch it being muted and
        // released again.
        source.Category = AudioCategory.Music;
        return (menu, ads, source);
    }

    [Fact]
    public void Advertisements_load_after_the_delay_and_the_game_hears_of_it_between_frames()
    {
        var ads = new HouseAdProvider(Quick);
        using var menu = new MenuWorld(ads).Start().Open("MainMenu");
        menu.State.InitializeAds();
        // Counts the steps until the load completes; the increment is skipped once the
        // advertisement is loaded. The limit of 200 stops a load that never comes, leaving 201,
        // which fails the range below.
        int frame = 0;
        while (!ads.IsLoaded(AdKind.Interstitial) && frame++ < 200) menu.World.Step();

        // A delay of 1 s is about 60 frames; one frame either way is allowed for rounding.
        Assert.InRange(frame, 59, 61);
        Assert.True(ads.IsLoaded(AdKind.RewardedVideo) && ads.IsLoaded(AdKind.Banner));
        // The provider already reports the advertisement as loaded, but its event is still waiting
        // and is delivered only by the next step.
        Assert.DoesNotContain("OnInterstitialLoaded(isPrecache: False)", menu.Lines);
        menu.World.Step();
        Assert.Contains("OnInterstitialLoaded(isPrecache: False)", menu.Lines);
        Assert.Contains("OnBannerLoaded(height: 90, isPrecache: False)", menu.Lines);
        Assert.True(menu.State.adsInitialized);
    }

    [Fact]
    public void An_interstitial_stands_the_game_still_counts_down_and_closes_only_once_the_countdown_is_over()
    {
        (MenuWorld menu, HouseAdProvider ads, AudioSource music) = Loaded();
        using MenuWorld owned = menu;

        Assert.True(ads.Show(AdKind.Interstitial));
        menu.World.Step();
        HouseAdScreen screen = menu.World.FindObjectOfType<HouseAdScreen>()!;
        Assert.Equal((0f, true, true), (Time.TimeScale, menu.State.adIsShowing, music.Mute));
        Assert.Equal("CLOSE IN 3", menu.Find("Countdown").GetComponent<Text>()!.Value);
        Assert.False(ads.IsLoaded(AdKind.Interstitial));

        // Neither key may close the overlay during the countdown or act on the menu below, which
        // is why the scene and the empty slot are checked afterwards.
        menu.Press(Key.Escape);
        menu.Press(Key.Enter);
        // The time scale is 0 here, yet the countdown drops from 3 to 1, so it must not depend on
        // scaled time.
        menu.Seconds(2f);
        Assert.Equal("CLOSE IN 1", menu.Find("Countdown").GetComponent<Text>()!.Value);
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        Assert.Equal("MainMenu", menu.Scene);
        Assert.Null(menu.State.currentSlot);

        menu.Seconds(1f);
        Assert.True(screen.CanClose);
        menu.Click("Close");
        menu.World.Step();

        Assert.Equal((AdKind.None, 1f, false, false), (ads.Showing, Time.TimeScale, menu.State.adIsShowing, music.Mute));
        Assert.Contains("OnInterstitialClosed()", menu.Lines);
        // Closing starts a new load, which needs the same delay of 1 s before another interstitial
        // can be shown.
        menu.Seconds(1.1f);
        Assert.True(ads.IsLoaded(AdKind.Interstitial));
    }

    [Fact]
    public void A_rewarded_video_closed_early_rewards_nothing()
    {
        (MenuWorld menu, HouseAdProvider ads, AudioSource _) = Loaded();
        using MenuWorld owned = menu;
        // Clears the wait between rewarded videos so that the request is accepted. It must still
        // be 0 at the end, since an abandoned video starts no new wait.
        menu.State.rewarded_ad_countdown = 0f;

        Assert.True(menu.State.ShowRewardedAd(GameState.RewardedHintPlacement));
        menu.Seconds(3.1f);
        Assert.Equal("REWARD IN 1", menu.Find("Countdown").GetComponent<Text>()!.Value);
        menu.Press(Key.Escape);
        // 3.1 s and 2 s together pass the video's length of 4 s, so `finished: False` shows that
        // Escape ended it and that it did not simply run out.
        menu.Seconds(2f);

        Assert.Equal(AdKind.None, ads.Showing);
        Assert.Contains("OnRewardedVideoClosed(finished: False)", menu.Lines);
        Assert.DoesNotContain("Reward: Solution", menu.Lines);
        Assert.Equal(("MainMenu", 0f, 1f), (menu.Scene, menu.State.rewarded_ad_countdown, Time.TimeScale));
    }

    /// <summary>
    /// The placement decides the amount. With 1 the solution scene opens and the wait begins; with
    /// 0 the video still counts as finished, but the player stays in the menu and no wait begins.
    /// </summary>
    [Theory]
    [InlineData("REWARDED_HINT", 1, "SolutionScene")]
    [InlineData("END_OF_LEVEL", 0, "MainMenu")]
    public void A_rewarded_video_watched_to_its_end_rewards_its_placements_amount(string placement, int amount, string scene)
    {
        (MenuWorld menu, HouseAdProvider ads, AudioSource _) = Loaded();
        using MenuWorld owned = menu;

        Assert.True(ads.Show(AdKind.RewardedVideo, placement));
        // Nothing is clicked: a video that reaches its 4 s closes by itself.
        menu.Seconds(4.1f);

        Assert.Contains($"OnRewardedVideoFinished(amount: {amount}, name: Solution)", menu.Lines);
        Assert.Contains("OnRewardedVideoClosed(finished: True)", menu.Lines);
        Assert.Equal((scene, 1f, false), (menu.Scene, Time.TimeScale, menu.State.adIsShowing));
        // A granted reward sets the wait to 120 s, of which a few frames may already have passed.
        // Without one the range shrinks to exactly 0.
        Assert.InRange(menu.State.rewarded_ad_countdown, amount > 0 ? 119f : 0f, amount > 0 ? 120f : 0f);
    }

    [Fact]
    public void The_overlay_keeps_the_focus_from_the_scene_below()
    {
        (MenuWorld menu, HouseAdProvider ads, AudioSource _) = Loaded();
        using MenuWorld owned = menu;
        ads.Show(AdKind.RewardedVideo, GameState.RewardedHintPlacement);
        menu.World.Step();

        // These keys would move the selection in the menu if the overlay let them through.
        menu.Press(Key.Left);
        menu.Press(Key.Down);
        Assert.Equal("Close", EventSystem.Current!.Selected!.Name);
        Assert.Null(menu.State.currentSlot);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_that_goes_with_its_scene()
    {
        (MenuWorld menu, HouseAdProvider ads, AudioSource _) = Loaded();
        using MenuWorld owned = menu;

        menu.State.ShowAD();
        Assert.True(ads.BannerShown);
        UiRect strip = menu.Find("Banner").GetComponent<RectTransform>()!.ScreenRect;
        // The strip starts at the left edge, spans the width of 1280 and ends at 720, the lower
        // edge.
        Assert.Equal((0f, 720f, 1280f), (strip.X, strip.YMax, strip.Width));

        menu.Open("LevelSelect");
        Assert.False(ads.BannerShown);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_fill_rate_decides_whether_loads_succeed(float fillRate, bool loads)
    {
        var ads = new HouseAdProvider(Quick with { FillRate = fillRate });
        using var menu = new MenuWorld(ads).Start().Open("MainMenu");
        menu.State.InitializeAds();
        // A failed load is tried again after the same delay. At a fill rate of 0, attempts end at
        // about 1, 2 and 3 s, which gives the three failures expected below.
        menu.Seconds(3.1f);

        Assert.Equal(loads, ads.IsLoaded(AdKind.Interstitial));
        Assert.Equal(loads ? 0 : 3, menu.Lines.Count(l => l == "OnInterstitialFailedToLoad()"));
        Assert.False(ads.Show(AdKind.Interstitial) && !loads);
    }

    [Fact]
    public void Unusable_settings_are_reported_and_replaced_by_their_defaults()
    {
        // Made before the provider because its lines must catch what the provider's constructor
        // reports.
        using var menu = new MenuWorld();
        // Each value breaks its own rule: a negative delay, a rate above 1, a length of zero and
        // one that is not a number. Hence four reports, and settings equal to the defaults.
        var ads = new HouseAdProvider(new HouseAdSettings { LoadDelay = -1f, FillRate = 2f, InterstitialSeconds = 0f, RewardedSeconds = float.NaN });

        Assert.Equal(new HouseAdSettings(), ads.Settings);
        Assert.Equal(4, menu.Lines.Count(l => l.StartsWith("The house ", StringComparison.Ordinal) && l.EndsWith("Its default is used.", StringComparison.Ordinal)));
    }
}
