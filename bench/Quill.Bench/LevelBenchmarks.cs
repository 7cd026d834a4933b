using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>The first level: loading it (read, build, first frame) and one frame of play with the player running.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private static readonly string LevelFile = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json");
    private World _world = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(OneFrameRunning))]
    public void SetupPlay()
    {
        _world = NewWorld();
        _world.Scenes.LoadScene("Level_1_1");
        _world.Input.SetKey(Key.Right, true);
        _world.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    /// <summary>Runs right along the level and hops now and then, starting over at the level's start when it gets far.</summary>
    [Benchmark]
    public void OneFrameRunning()
    {
        _frame++;
        _world.Input.SetKey(Key.Up, _frame % 50 < 10);
        if (_frame % 300 == 0) _world.Scenes.ReloadActiveScene();
        _world.Step();
    }

    [Benchmark]
    public World LoadLevel()
    {
        World world = NewWorld();
        world.Scenes.LoadScene("Level_1_1");
        world.Step();
        world.Dispose();
        return world;
    }

    private static World NewWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        LevelBuilder.Register(world, LevelFile);
        world.Scenes.LoadScene(GameSetup.StartScene);
        world.Step();
        GameState.instance!.ChooseSlot(0);
        return world;
    }
}
