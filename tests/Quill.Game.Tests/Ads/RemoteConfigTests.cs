/*
 * Checks how `RemoteConfig` takes its two intervals from a remote-settings service and when it
 * falls back on the built-in 5 deaths and 120 seconds. A test starts a `GameWorld` with a
 * `FakeRemoteSettings`, completes or fails the pending fetch, and steps the world, which is when
 * the result is applied. Values are read through the static `RemoteConfig.instance`, so a game has
 * to be started first.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Ads;

public class RemoteConfigTests
{
    [Fact]
    public void An_offline_first_start_keeps_the_built_in_intervals()
    {
        using var game = new GameWorld().Start();

        RemoteConfig config = RemoteConfig.instance!;
        Assert.Equal((5, 120f), (config.interstitialInterval, config.rewardedAdInterval));
        // Takes the three lines from the first marker onwards, so they must follow one another
        // directly and in this order.
        Assert.Equal(
            ["Initialized Remote Config Async", "Done.", "No settings loaded this session and no local cache file exists; using default values."],
            game.Lines.SkipWhile(l => l != "Initialized Remote Config Async").Take(3));
        // Living in the persistent scene lets the component outlast scene changes.
        Assert.Equal(SceneManager.PersistentSceneName, config.Entity.Scene.Name);
    }

    [Theory]
    [InlineData(RemoteSettingsOrigin.Fresh, "New settings loaded this session; update values accordingly.")]
    [InlineData(RemoteSettingsOrigin.Cached, "No settings loaded this session; using cached values from a previous session.")]
    [InlineData(RemoteSettingsOrigin.Defaults, "No settings loaded this session and no local cache file exists; using default values.")]
    public void The_values_apply_on_the_world_thread_once_the_fetch_completes(RemoteSettingsOrigin origin, string line)
    {
        var remote = new FakeRemoteSettings();
        var settings = new BuildSettings { RemoteSettingsEnvironmentId = "00000000-1111-2222-3333-444444444444" };
        using var game = new GameWorld(remoteSettings: remote, settings: settings).Start();
        game.World.Step(3);
        // Three frames with the fetch still pending leave the built-in value in place; the game
        // does not wait for the answer.
        Assert.Equal(5, RemoteConfig.instance!.interstitialInterval);

        var answer = new Thread(() => remote.Answer(origin, ("INTERSTITIAL_INTERVAL", 2), ("REWARDED_AD_INTERVAL", 45.5)));
        answer.Start();
        // Joining guarantees that the answer is complete before the step, so a single step has to
        // be enough to apply it.
        answer.Join();
        game.World.Step();

        Assert.Equal((2, 45.5f), (RemoteConfig.instance.interstitialInterval, RemoteConfig.instance.rewardedAdInterval));
        Assert.Single(game.Lines, l => l == line);
        // Shows both that the configured id was passed on and that only one fetch was made.
        Assert.Equal([settings.RemoteSettingsEnvironmentId], remote.Environments);
    }

    [Fact]
    public void A_fetched_interval_of_two_allows_an_interstitial_on_every_third_death()
    {
        var remote = new FakeRemoteSettings();
        using var game = new GameWorld(remoteSettings: remote).Start();
        // Only one key is answered. An interval of 2 lets two deaths pass and shows on the third,
        // after which the count starts again: 3, 6, 9.
        remote.Answer(RemoteSettingsOrigin.Fresh, ("INTERSTITIAL_INTERVAL", 2));
        game.World.Step();
        game.Ads.SetLoaded(AdKind.Interstitial, true);
        var shownAt = new List<int>();

        for (int death = 1; death <= 9; death++)
        {
            int before = game.Ads.ShowCount(AdKind.Interstitial);
            game.State.ShowAD();
            // A death that shows nothing leaves the count unchanged, so comparing it before and
            // after tells which deaths showed an interstitial.
            if (game.Ads.ShowCount(AdKind.Interstitial) > before) shownAt.Add(death);
        }

        Assert.Equal([3, 6, 9], shownAt);
    }

    /// <summary>
    /// The last two columns are the resulting intervals, where 5 and 120 mean that the value was
    /// refused. The interstitial interval must be a whole number from 1 to 1000, so 1 and 1000 pass
    /// while 0, 2.5 and 1001 do not. The rewarded interval may be a fraction from 0 to 3600, so 0
    /// is accepted and 3600.5 is not. The case of 3.4e38 still fits a float, so only the range can
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData("INTERSTITIAL_INTERVAL", 7, 7, 120f)]
    [InlineData("REWARDED_AD_INTERVAL", 30, 5, 30f)]
    [InlineData("INTERSTITIAL_INTERVAL", 2.5, 5, 120f)]
    [InlineData("INTERSTITIAL_INTERVAL", 1e12, 5, 120f)]
    [InlineData("REWARDED_AD_INTERVAL", double.NaN, 5, 120f)]
    [InlineData("SOMETHING_ELSE", 1, 5, 120f)]
    [InlineData("INTERSTITIAL_INTERVAL", -5, 5, 120f)]
    [InlineData("INTERSTITIAL_INTERVAL", 0, 5, 120f)]
    [InlineData("INTERSTITIAL_INTERVAL", 1, 1, 120f)]
    [InlineData("INTERSTITIAL_INTERVAL", 1000, 1000, 120f)]
    [InlineData("INTERSTITIAL_INTERVAL", 1001, 5, 120f)]
    [InlineData("REWARDED_AD_INTERVAL", 3.4e38, 5, 120f)]
    [InlineData("REWARDED_AD_INTERVAL", -1, 5, 120f)]
    [InlineData("REWARDED_AD_INTERVAL", 0, 5, 0f)]
    [InlineData("REWARDED_AD_INTERVAL", 3600, 5, 3600f)]
    [InlineData("REWARDED_AD_INTERVAL", 3600.5, 5, 120f)]
    public void A_missing_unusable_or_out_of_range_key_keeps_the_value_the_game_had(string key, double value, int interstitial, float rewarded)
    {
        var remote = new FakeRemoteSettings();
        using var game = new GameWorld(remoteSettings: remote).Start();

        remote.Answer(RemoteSettingsOrigin.Fresh, (key, value));
        game.World.Step();

        Assert.Equal((interstitial, rewarded), (RemoteConfig.instance!.interstitialInterval, RemoteConfig.instance.rewardedAdInterval));
    }

    [Fact]
    public void A_failed_fetch_ends_quietly_with_the_defaults_in_force()
    {
        var remote = new FakeRemoteSettings();
        using var game = new GameWorld(remoteSettings: remote).Start();

        remote.Fail(new HttpRequestException("connection refused"));
        // The failure must not surface from this step; it becomes a warning and the intervals stay
        // as they were.
        game.World.Step();

        Assert.Equal((5, 120f), (RemoteConfig.instance!.interstitialInterval, RemoteConfig.instance.rewardedAdInterval));
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "The remote settings could not be fetched: connection refused");
    }

    [Fact]
    public void A_second_remote_config_destroys_itself_and_the_first_keeps_its_values()
    {
        var remote = new FakeRemoteSettings();
        using var game = new GameWorld(remoteSettings: remote).Start();
        remote.Answer(RemoteSettingsOrigin.Fresh, ("INTERSTITIAL_INTERVAL", 3));
        game.World.Step();
        RemoteConfig first = RemoteConfig.instance!;
        // Entering this scene creates a second component while the first lives on in the
        // persistent scene.
        game.World.Scenes.Register("Later", scene => scene.CreateEntity("Another").AddComponent<RemoteConfig>());

        game.World.Scenes.LoadScene("Later");
        // Gives the scene time to load and the duplicate time to be removed.
        game.World.Step(2);

        var configs = new List<RemoteConfig>();
        Assert.Equal(1, game.World.FindObjectsOfType(configs));
        Assert.Same(first, configs[0]);
        Assert.Same(first, RemoteConfig.instance);
        Assert.Equal(3, first.interstitialInterval);
        // The duplicate's whole entity is gone, not just its component.
        Assert.Null(game.World.Find("Another"));
        // The duplicate made no fetch of its own before it was destroyed.
        Assert.Single(remote.Environments);
    }
}
