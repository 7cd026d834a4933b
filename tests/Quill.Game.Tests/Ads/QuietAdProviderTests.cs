/*
 * Checks a provider that shows no interstitials or banners and grants rewarded placements without
 * playing anything. Some tests call a bare `QuietAdProvider` and record its events; the others
 * play through the game in the world that the constructor builds. The test framework makes a new
 * instance for each case, so each gets its own world and data directory, which `Dispose` removes.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Ads;

public sealed class QuietAdProviderTests : IDisposable
{
    private readonly string _directory = GameWorld.NewDirectory();
    private readonly World _world;

    public QuietAdProviderTests()
    {
        _world = new World(new WorldOptions { Seed = 1, DataDirectory = _directory, LoadsOnFirstPoll = true });
        GameSetup.Configure(_world, new GameServices { Ads = new QuietAdProvider() });
        // Scenes with no content are enough here, as the tests look only at which scene is active.
        foreach (string scene in GameWorld.StandInScenes) _world.Scenes.Register(scene, static _ => { });
        _world.Scenes.LoadScene(GameSetup.StartScene);
        // The requested scene is loaded during a step, so this comes before the advertisements are
        // initialised.
        _world.Step();
        State.InitializeAds();
        _world.Step();
    }

    private GameState State => GameState.instance!;

    public void Dispose()
    {
        // The world goes first because the directory deleted next is the one it keeps its data in.
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, false)]
    [InlineData(AdKind.Banner, false)]
    [InlineData(AdKind.RewardedVideo, true)]
    public void Only_rewarded_placements_are_ever_shown(AdKind kind, bool shown)
    {
        var provider = new QuietAdProvider();
        var events = new List<AdEvent>();
        provider.EventRaised += events.Add;

        Assert.Equal(shown, provider.IsLoaded(kind));
        // The events are raised inside this call, so the list can be checked straight afterwards
        // without a world or a step.
        Assert.Equal(shown, provider.Show(kind, GameState.RewardedHintPlacement));

        AdEventType[] expected = shown
            ? [AdEventType.Shown, AdEventType.Finished, AdEventType.Closed]
            : [AdEventType.FailedToShow];
        Assert.Equal(expected, events.Select(e => e.Type));
    }

    [Theory]
    [InlineData(GameState.RewardedHintPlacement, 1)]
    [InlineData(GameState.EndOfLevelPlacement, 0)]
    public void A_rewarded_placement_is_granted_at_once_with_its_own_reward(string placement, double reward)
    {
        var provider = new QuietAdProvider();
        var events = new List<AdEvent>();
        provider.EventRaised += events.Add;

        provider.Show(AdKind.RewardedVideo, placement);

        AdEvent finished = Assert.Single(events, e => e.Type == AdEventType.Finished);
        // The amount may be 0, as at the end of a level, and the placement still counts as
        // finished when it closes.
        Assert.Equal(reward, finished.Amount);
        Assert.True(Assert.Single(events, e => e.Type == AdEventType.Closed).Finished);
    }

    [Fact]
    public void Deaths_never_interrupt_the_game_however_many()
    {
        // An interval of 0 makes an interstitial due on each death, so the interval cannot be what
        // keeps the game uninterrupted.
        RemoteConfig.instance!.interstitialInterval = 0;

        for (int death = 0; death < 20; death++)
        {
            State.ShowAD();
            _world.Step();
            Assert.False(State.adIsShowing);
            Assert.Equal(1f, _world.Clock.TimeScale);
        }
    }

    [Fact]
    public void A_hint_opens_the_solution_at_once_and_the_next_waits_out_the_rewarded_interval()
    {
        Assert.True(State.ShowRewardedAd(GameState.RewardedHintPlacement));
        // Two steps leave room for the reward to be handled and for the scene it asks for to load.
        _world.Step();
        _world.Step();

        Assert.Equal(GameState.SolutionScene, _world.Scenes.ActiveScene.Name);
        // Compared to one decimal because the wait is already running: two frames take about 0.03
        // s off 120, and 119.97 still rounds to 120.0.
        Assert.Equal(RemoteConfig.default_REWARDED_AD_INTERVAL, State.rewarded_ad_countdown, 1);
        Assert.False(State.adIsShowing);
        Assert.Equal(1f, _world.Clock.TimeScale);
    }
}
