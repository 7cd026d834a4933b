using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The first load of the first level in a fresh process, from the menu to the level's first frame: the file read,
/// parsed and built with every method it needs compiled for the first time. Each launch measures one cold load; with
/// <see cref="WarmedUp"/>, the first level was first rehearsed out of sight, as the window does while the menu shows.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class FirstLevelLoadBenchmarks
{
    private World _world = null!;

    [Params(false, true)]
    public bool WarmedUp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(_world);
        _world.Scenes.LoadScene(GameSetup.StartScene);
        _world.Step();
        GameState.instance!.ChooseSlot(0);
        if (WarmedUp && FirstLevelRehearsal.Run(_world.Assets.ContentRoot) is { } problem) throw new InvalidOperationException(problem);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public World FirstLoad()
    {
        _world.Scenes.LoadScene("Level_1_1");
        _world.Step();
        return _world;
    }
}
