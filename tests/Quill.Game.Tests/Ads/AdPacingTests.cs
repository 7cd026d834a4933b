/*
 * Checks how GameState starts advertising, when it shows each kind of ad, and how it reacts to the
 * events that come back. Tests call GameState directly, one ShowAD per death, and read what was
 * shown from game.Ads; events go in through Raise and take effect only in the next World.Step.
 * GameState keeps a count of deaths since the last interstitial, and several tests check what
 * restarts it. They do so by bringing the count to the brink and seeing whether the next ShowAD
 * shows an interstitial. RemoteConfig.instance is static and is changed only after the game has
 * started.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Ads;

public class AdPacingTests
{
    /// <summary>
    /// Starts a game with advertising ready and the given kinds loaded. The step at the end
    /// matters: initialisation is reported as an event, so adsInitialized is still false until a
    /// frame has run. The caller disposes the game.
    /// </summary>
    private static GameWorld StartWithAds(AdKind loaded = AdKind.None, BuildSettings? settings = null)
    {
        var game = new GameWorld(settings: settings).Start();
        game.Ads.InitializeAtOnce = true;
        game.Ads.SetLoaded(loaded, true);
        game.State.InitializeAds();
        game.World.Step();
        return game;
    }

    [Fact]
    public void Initialising_sets_every_switch_and_hands_over_the_key_for_all_three_kinds()
    {
        var settings = new BuildSettings { AdvertisingAppKey = "0123456789abcdef0123456789abcdef0123456789abcdef" };
        using var game = new GameWorld(settings: settings).Start();
        game.Ads.InitializeAtOnce = true;

        game.State.InitializeAds();

        // Compared as a whole, so a change to any one of these switches fails the test.
        Assert.Equal(new AdProviderSettings
        {
            LogLevel = AdLogLevel.None,
            Testing = false,
            UseSafeArea = true,
            LocationTracking = false,
            ChildDirectedTreatment = false,
            MuteVideosIfCallsMuted = true,
            SmartBanners = true,
            BannerAnimation = false,
            TabletBanners = false,
            AutoCache = AdKind.Interstitial | AdKind.Banner | AdKind.RewardedVideo,
        }, game.Ads.Settings);
        Assert.Equal(settings.AdvertisingAppKey, game.Ads.AppKey);
        Assert.Equal(AdKind.Interstitial | AdKind.Banner | AdKind.RewardedVideo, game.Ads.InitializedKinds);
        // The service has already answered, but its event waits for the next frame.
        Assert.False(game.State.adsInitialized);

        game.World.Step();

        Assert.True(game.State.adsInitialized);
        Assert.Contains("OnInitializationFinished(0 errors)", game.Lines);
    }

    [Fact]
    public void Initialisation_errors_are_logged_joined()
    {
        using var game = StartWithAds();

        // A second report, after the one without errors that StartWithAds handled. The count goes
        // on one line and the messages, joined by a comma and a space, on another.
        game.Ads.Raise(AdEvent.Initialized("no network", "bad key"));
        game.World.Step();

        Assert.Contains("OnInitializationFinished(2 errors)", game.Lines);
        Assert.Contains("no network, bad key", game.Lines);
    }

    /// <summary>
    /// The interval is the number of deaths that pass without an interstitial, so one comes every
    /// interval + 1 deaths: with 5, at 6, 12 and 18; with 0, at every death. 18 is a multiple of
    /// all three periods, 6, 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 6, 12, 18 })]
    [InlineData(2, new[] { 3, 6, 9, 12, 15, 18 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 })]
    public void Interstitials_come_after_the_interval_of_deaths_and_banners_with_every_death(int interval, int[] interstitialDeaths)
    {
        using var game = StartWithAds(AdKind.Banner | AdKind.Interstitial);
        // Must follow the start of the game, which provides the instance.
        RemoteConfig.instance!.interstitialInterval = interval;
        var shownAt = new List<int>();

        for (int death = 1; death <= 18; death++)
        {
            int before = game.Ads.ShowCount(AdKind.Interstitial);
            game.State.ShowAD();
            // Comparing the count before and after tells which death showed an interstitial, not
            // just how many there were.
            if (game.Ads.ShowCount(AdKind.Interstitial) > before) shownAt.Add(death);
        }

        Assert.Equal(interstitialDeaths, shownAt);
        // Banners also come with the deaths that show an interstitial.
        Assert.Equal(18, game.Ads.ShowCount(AdKind.Banner));
        Assert.All(game.Ads.Shows, s => Assert.Null(s.Placement));
    }

    [Fact]
    public void Without_a_loaded_interstitial_the_count_stays_and_the_next_death_tries_again()
    {
        using var game = StartWithAds();
        // Six deaths are enough for an interstitial at the default interval, but nothing is
        // loaded, so none is shown and the count isn't restarted.
        for (int death = 1; death <= 6; death++) game.State.ShowAD();
        Assert.Empty(game.Ads.Shows);

        game.Ads.SetLoaded(AdKind.Interstitial, true);
        game.State.ShowAD();

        Assert.Equal([(AdKind.Interstitial, (string?)null)], game.Ads.Shows);
        // The interstitial just shown did restart the count, so this death adds nothing.
        game.State.ShowAD();
        Assert.Single(game.Ads.Shows);
    }

    [Fact]
    public void A_finished_rewarded_video_starts_the_death_count_over()
    {
        using var game = StartWithAds(AdKind.Interstitial);
        for (int death = 1; death <= 4; death++) game.State.ShowAD();

        // Without a restart, the second death after this would be the sixth in all and would show
        // an interstitial. With it, five more pass quietly and the sixth shows one.
        game.Ads.Raise(AdEvent.RewardedFinished(1, "Solution"));
        game.World.Step();
        for (int death = 1; death <= 5; death++) game.State.ShowAD();
        Assert.Equal(0, game.Ads.ShowCount(AdKind.Interstitial));

        game.State.ShowAD();
        Assert.Equal(1, game.Ads.ShowCount(AdKind.Interstitial));
    }

    /// <summary>
    /// The answer is true only when a rewarded video is shown. With just an interstitial loaded,
    /// END_OF_LEVEL shows it but still answers false, so the answer doesn't tell whether an ad
    /// appeared; REWARDED_HINT shows nothing in that case.
    /// </summary>
    [Theory]
    [InlineData("REWARDED_HINT", AdKind.RewardedVideo | AdKind.Interstitial, true, AdKind.RewardedVideo)]
    [InlineData("REWARDED_HINT", AdKind.Interstitial, false, AdKind.None)]
    [InlineData("REWARDED_HINT", AdKind.None, false, AdKind.None)]
    [InlineData("END_OF_LEVEL", AdKind.RewardedVideo | AdKind.Interstitial, true, AdKind.RewardedVideo)]
    [InlineData("END_OF_LEVEL", AdKind.Interstitial, false, AdKind.Interstitial)]
    [InlineData("END_OF_LEVEL", AdKind.None, false, AdKind.None)]
    public void A_rewarded_request_falls_back_to_an_interstitial_except_for_the_hint(string placement, AdKind loaded, bool answer, AdKind shown)
    {
        using var game = StartWithAds(loaded);

        Assert.Equal(answer, game.State.ShowRewardedAd(placement));

        Assert.Equal(shown == AdKind.None ? [] : [(shown, (string?)placement)], game.Ads.Shows);
        // Logged for every request, even when nothing can be shown.
        Assert.Contains("Show rewarded video. Interval = 120", game.Lines);
    }

    [Fact]
    public void The_interstitial_fallback_restarts_the_death_count()
    {
        using var game = StartWithAds(AdKind.Interstitial);
        for (int death = 1; death <= 5; death++) game.State.ShowAD();

        // Shows the interstitial in place of the video, which makes the one show counted below.
        // The ShowAD after it would be the sixth death and show a second one if the count had not
        // restarted.
        game.State.ShowRewardedAd("END_OF_LEVEL");
        game.State.ShowAD();

        Assert.Equal(1, game.Ads.ShowCount(AdKind.Interstitial));
    }

    [Fact]
    public void Finishing_a_level_with_an_ad_asks_for_the_end_of_level_video()
    {
        using var game = StartWithAds(AdKind.RewardedVideo);
        game.ChooseSlot(0);

        game.State.RunNextLevel(true);
        // The next level is active after a single frame, though the test raises no event that ends
        // the video.
        game.World.Step();

        Assert.Equal([(AdKind.RewardedVideo, (string?)"END_OF_LEVEL")], game.Ads.Shows);
        Assert.Equal("Level_1_2", game.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// An amount of zero is still logged as a reward and still restarts the death count; only the
    /// solution scene and the countdown depend on the amount being above zero.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void A_reward_opens_the_solution_only_when_its_amount_is_positive(double amount, bool opensSolution)
    {
        using var game = StartWithAds(AdKind.Interstitial);
        // Brings the count to where the next death would show an interstitial, so the last check
        // can tell that the reward restarted it.
        for (int death = 1; death <= 5; death++) game.State.ShowAD();
        RemoteConfig.instance!.rewardedAdInterval = 90f;

        game.Ads.Raise(AdEvent.RewardedFinished(amount, "Solution"));
        game.World.Step();

        Assert.Contains("Reward: Solution", game.Lines);
        Assert.Equal(opensSolution ? "SolutionScene" : "Start", game.World.Scenes.ActiveScene.Name);
        // The event is handled before the frame's update, so the countdown starts at 90 and loses
        // one frame in the same step: 90 - 1/60 = 89.9833.
        Assert.Equal(opensSolution ? 90f - 1f / 60f : 0f, game.State.rewarded_ad_countdown, 4);
        game.State.ShowAD();
        Assert.Equal(0, game.Ads.ShowCount(AdKind.Interstitial));
    }

    [Fact]
    public void A_rewarded_video_closed_without_finishing_grants_nothing()
    {
        using var game = StartWithAds(AdKind.Interstitial);
        for (int death = 1; death <= 5; death++) game.State.ShowAD();

        game.Ads.Raise(new AdEvent(AdKind.RewardedVideo, AdEventType.Shown));
        // The video was closed early and no Finished event comes, so there is no reward, and the
        // five deaths still count: the next one shows an interstitial.
        game.Ads.Raise(AdEvent.RewardedClosed(finished: false));
        game.World.Step(2);

        Assert.Equal(0f, game.State.rewarded_ad_countdown);
        Assert.Equal("Start", game.World.Scenes.ActiveScene.Name);
        Assert.DoesNotContain("Reward: Solution", game.Lines);
        game.State.ShowAD();
        Assert.Equal(1, game.Ads.ShowCount(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void While_an_advertisement_covers_the_game_its_time_stands_still(AdKind kind)
    {
        using var game = StartWithAds();
        game.State.rewarded_ad_countdown = 30f;
        // Read before the event is raised. The time must stop before the next frame is counted, or
        // the game time would already have gained 1/60 of a second.
        double gameTime = game.World.Clock.GameTime;

        game.Ads.Raise(new AdEvent(kind, AdEventType.Shown));
        game.World.Step(120);

        Assert.True(game.State.adIsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(30f, game.State.rewarded_ad_countdown);
        Assert.Equal(gameTime, game.World.Clock.GameTime);

        // A rewarded video closes with a flag that says whether it was watched to the end. Even
        // with true, the countdown simply runs on from 30, so closing alone doesn't start a new
        // one.
        game.Ads.Raise(kind == AdKind.Interstitial ? new AdEvent(kind, AdEventType.Closed) : AdEvent.RewardedClosed(true));
        game.World.Step();

        Assert.False(game.State.adIsShowing);
        Assert.Equal(1f, Time.TimeScale);
        // The frame that handles the closing already runs at normal speed, hence one frame's loss.
        Assert.Equal(30f - 1f / 60f, game.State.rewarded_ad_countdown, 4);
    }

    [Fact]
    public void Events_raised_on_other_threads_are_handled_on_the_world_thread_between_frames()
    {
        using var game = StartWithAds();
        const int perThread = 50;
        // Four threads raise 50 clicks each while a fifth raises one Shown, so events arrive from
        // several threads at once and in no fixed order.
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++) game.Ads.Raise(new AdEvent(AdKind.Banner, AdEventType.Clicked));
        })).ToList();
        var shower = new Thread(() => game.Ads.Raise(new AdEvent(AdKind.Interstitial, AdEventType.Shown)));

        threads.ForEach(t => t.Start());
        shower.Start();
        // With every thread joined, all 201 events have been raised before the checks, so what
        // follows doesn't depend on timing.
        threads.ForEach(t => t.Join());
        shower.Join();

        // Raising must change nothing by itself: no state, no time scale, no log line.
        Assert.False(game.State.adIsShowing);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.DoesNotContain("OnBannerClicked()", game.Lines);

        game.World.Step();

        Assert.True(game.State.adIsShowing);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        // One step handles the whole backlog, with none of the 200 clicks lost or handled twice.
        Assert.Equal(4 * perThread, game.Lines.Count(l => l == "OnBannerClicked()"));
        Assert.Contains(game.World.Log.Lines, l => l.Text == "OnInterstitialShown()");
    }

    [Fact]
    public void A_scene_unload_hides_the_banner()
    {
        using var game = StartWithAds();

        // The load takes effect in the next step, and the old scene's unload is what hides the
        // banner; no ad event is involved.
        game.World.Scenes.LoadScene("MainMenu");
        game.World.Step();
        Assert.Equal(1, game.Ads.BannerHides);

        game.State.HideBanner();
        Assert.Equal(2, game.Ads.BannerHides);
    }

    [Fact]
    public void Initialising_twice_does_not_double_the_handlers()
    {
        using var game = StartWithAds();

        // StartWithAds has made the first call. If this one subscribed again, the banner event
        // would be logged twice and the scene unload would hide the banner twice.
        game.State.InitializeAds();
        game.World.Step();
        game.Ads.Raise(new AdEvent(AdKind.Banner, AdEventType.Shown));
        game.World.Step();
        game.World.Scenes.LoadScene("MainMenu");
        game.World.Step();

        Assert.Single(game.Lines, l => l == "OnBannerShown()");
        Assert.Equal(1, game.Ads.BannerHides);
    }

    /// <summary>
    /// Pairs each event with the log lines it must produce, in order. A Loaded event is followed by
    /// the predicted revenue, which the test sets to 0.25. The finished video logs "Reward:
    /// Solution" although its reward is named Hint. The last row is a kind and type that don't
    /// belong together, which is logged as not handled.
    /// </summary>
    public static TheoryData<AdEvent, string[]> EventLines() => new()
    {
        { AdEvent.Loaded(AdKind.Interstitial, isPrecache: true), ["OnInterstitialLoaded(isPrecache: True)", "Predicted revenue of Interstitial: 0.25"] },
        { new AdEvent(AdKind.Interstitial, AdEventType.FailedToLoad), ["OnInterstitialFailedToLoad()"] },
        { new AdEvent(AdKind.Interstitial, AdEventType.FailedToShow), ["OnInterstitialShowFailed()"] },
        { new AdEvent(AdKind.Interstitial, AdEventType.Clicked), ["OnInterstitialClicked()"] },
        { new AdEvent(AdKind.Interstitial, AdEventType.Expired), ["OnInterstitialExpired()"] },
        { AdEvent.BannerLoaded(50, isPrecache: false), ["OnBannerLoaded(height: 50, isPrecache: False)", "Predicted revenue of Banner: 0.25"] },
        { new AdEvent(AdKind.Banner, AdEventType.FailedToLoad), ["OnBannerFailedToLoad()"] },
        { new AdEvent(AdKind.Banner, AdEventType.Shown), ["OnBannerShown()"] },
        { new AdEvent(AdKind.Banner, AdEventType.FailedToShow), ["OnBannerShowFailed()"] },
        { new AdEvent(AdKind.Banner, AdEventType.Expired), ["OnBannerExpired()"] },
        { AdEvent.Loaded(AdKind.RewardedVideo), ["OnRewardedVideoLoaded(isPrecache: False)", "Predicted revenue of RewardedVideo: 0.25"] },
        { new AdEvent(AdKind.RewardedVideo, AdEventType.FailedToLoad), ["OnRewardedVideoFailedToLoad()"] },
        { new AdEvent(AdKind.RewardedVideo, AdEventType.FailedToShow), ["OnRewardedVideoShowFailed()"] },
        { new AdEvent(AdKind.RewardedVideo, AdEventType.Expired), ["OnRewardedVideoExpired()"] },
        { new AdEvent(AdKind.RewardedVideo, AdEventType.Clicked), ["OnRewardedVideoClicked()"] },
        { AdEvent.RewardedFinished(2.5, "Hint"), ["OnRewardedVideoFinished(amount: 2.5, name: Hint)", "Reward: Solution"] },
        { new AdEvent(AdKind.Banner, AdEventType.Finished), ["The advertising service reported Finished for Banner, which the game does not handle."] },
    };

    [Theory]
    [MemberData(nameof(EventLines))]
    public void Every_event_is_logged_with_its_arguments(AdEvent e, string[] lines)
    {
        using var game = StartWithAds();
        // Set before the event is raised, because the revenue lines in the table contain this
        // number.
        game.Ads.Revenue = 0.25;
        int before = game.Lines.Count;

        game.Ads.Raise(e);
        game.World.Step();

        // Compares only the first lines written after the event, as many as the row expects; lines
        // logged later in the same frame aren't checked.
        Assert.Equal(lines, game.Lines.Skip(before).Take(lines.Length));
    }

    /// <summary>
    /// Only 0 means granted; a positive and a negative number both count as refused.
    /// </summary>
    [Theory]
    [InlineData(0, "granted")]
    [InlineData(1, "grant refused")]
    [InlineData(-1, "grant refused")]
    public void Permission_answers_are_logged(int result, string outcome)
    {
        using var game = new GameWorld().Start();

        game.State.writeExternalStorageResponse(result);
        game.State.accessCoarseLocationResponse(result);

        Assert.Equal(["WRITE_EXTERNAL_STORAGE permission " + outcome, "ACCESS_COARSE_LOCATION permission " + outcome], game.Lines.TakeLast(2));
    }

    [Fact]
    public void With_advertising_off_the_game_initialises_and_never_shows_anything()
    {
        // Built without GameWorld, and so without its recording ad service, to run the game as
        // GameSetup sets it up by itself.
        using var world = new World(new WorldOptions { Seed = 1, DataDirectory = GameWorld.NewDirectory() });
        // Comes before the scene is loaded; GameState.instance is read only after the step that
        // brings the start scene in.
        GameSetup.Configure(world);
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState state = GameState.instance!;

        state.InitializeAds();
        world.Step();
        // Twelve deaths would bring two interstitials at an interval of 5.
        for (int death = 0; death < 12; death++) state.ShowAD();

        // Initialisation still completes with advertising off, so code that waits for this flag
        // isn't held up.
        Assert.True(state.adsInitialized);
        Assert.False(state.ShowRewardedAd("REWARDED_HINT"));
        Assert.False(state.ShowRewardedAd("END_OF_LEVEL"));
        Assert.False(state.adIsShowing);
        Directory.Delete(world.DataDirectory, recursive: true);
    }
}
