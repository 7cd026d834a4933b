/*
 * Runs whole game worlds against a loopback server to check where the remote config's values come
 * from. NewWorld configures a world with the desktop services and loads the start scene,
 * StepUntilApplied runs frames until one of three known log lines appears, and the tests then read
 * RemoteConfig.instance. The worlds of one test share a data directory, which is how values
 * fetched in one start reach the next. The directory has a random name and is deleted after the
 * test.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.Services;

/// <summary>The game's remote config fed by the desktop service from a real server on this machine, over three starts.</summary>
public sealed class RemoteConfigOverHttpTests : IDisposable
{
    /// <summary>
    /// These three texts must match the game's log exactly: StepUntilApplied uses them as the sign
    /// that the fetch is over, and a changed wording would make it run out of frames.
    /// </summary>
    private const string FreshLine = "New settings loaded this session; update values accordingly.";
    private const string CachedLine = "No settings loaded this session; using cached values from a previous session.";
    private const string DefaultsLine = "No settings loaded this session and no local cache file exists; using default values.";

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "fickleland-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Fresh_then_cached_then_default_intervals_and_a_missing_key_keeps_its_value()
    {
        string address;
        using (var server = new LoopbackHttpServer { Body = """{ "INTERSTITIAL_INTERVAL": 2 }""" })
        {
            // The address outlives the server: after this block nothing listens on the port, so
            // the later starts fail to fetch and must fall back.
            address = server.Address();
            (int interstitial, float rewarded, IReadOnlyList<string> lines) = StartGame(address);
            // The body holds no rewarded interval, so that one stays at 120 while the interstitial
            // one changes from 5 to 2.
            Assert.Equal((2, 120f), (interstitial, rewarded));
            Assert.Contains(FreshLine, lines);
        }

        (int cachedInterstitial, float cachedRewarded, IReadOnlyList<string> cachedLines) = StartGame(address);
        Assert.Equal((2, 120f), (cachedInterstitial, cachedRewarded));
        Assert.Contains(CachedLine, cachedLines);
        Assert.Contains(cachedLines, l => l.StartsWith("Remote settings: " + address, StringComparison.Ordinal));

        // Without the cache file and without a server only the defaults are left, so the
        // interstitial interval goes from 2 back to 5.
        File.Delete(Path.Combine(_directory, HttpRemoteSettings.CacheFileName));
        (int defaultInterstitial, float defaultRewarded, IReadOnlyList<string> defaultLines) = StartGame(address);
        Assert.Equal((5, 120f), (defaultInterstitial, defaultRewarded));
        Assert.Contains(DefaultsLine, defaultLines);
    }

    [Fact]
    public void A_second_remote_config_destroys_itself_and_the_first_keeps_its_fetched_values()
    {
        using var server = new LoopbackHttpServer { Body = """{ "INTERSTITIAL_INTERVAL": 3, "REWARDED_AD_INTERVAL": 30 }""" };
        using var world = NewWorld(server.Address());
        StepUntilApplied(world);
        RemoteConfig first = RemoteConfig.instance!;
        world.Scenes.Register("Later", scene => scene.CreateEntity("Another").AddComponent<RemoteConfig>());

        world.Scenes.LoadScene("Later");
        // Two frames pass before the count, giving the scene change and the second component's
        // removal time to take effect.
        world.Step(2);

        var configs = new List<RemoteConfig>();
        Assert.Equal(1, world.FindObjectsOfType(configs));
        Assert.Same(first, RemoteConfig.instance);
        Assert.Equal((3, 30f), (first.interstitialInterval, first.rewardedAdInterval));
        // One recorded request shows that the second component did not fetch again before it went.
        Assert.Single(server.Targets);
    }

    private (int Interstitial, float Rewarded, IReadOnlyList<string> Lines) StartGame(string address)
    {
        using World world = NewWorld(address);
        StepUntilApplied(world);
        RemoteConfig config = RemoteConfig.instance!;
        // The lines are copied into a list here because the world is disposed on return.
        return (config.interstitialInterval, config.rewardedAdInterval, world.Log.Lines.Select(l => l.Text).ToList());
    }

    private World NewWorld(string address)
    {
        var world = new World(new WorldOptions { Seed = 1, DataDirectory = _directory });
        var settings = new BuildSettings { RemoteSettingsAddress = address };
        GameSetup.Configure(world, DesktopServices.Create(settings, _directory));
        world.Scenes.Register("MainMenu", static _ => { });
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        return world;
    }

    /// <summary>Runs frames until the fetch has been applied; bounded, so a broken fetch fails the test instead of hanging it.</summary>
    private static void StepUntilApplied(World world)
    {
        // 2000 frames with a 5 ms sleep each allow at least ten seconds; the sleep gives the
        // request time to finish between frames.
        for (int frame = 0; frame < 2000; frame++)
        {
            if (world.Log.Lines.Any(l => l.Text is FreshLine or CachedLine or DefaultsLine)) return;
            Thread.Sleep(5);
            world.Step();
        }
        Assert.Fail("the remote settings were never applied");
    }

    public void Dispose()
    {
        if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
    }
}
