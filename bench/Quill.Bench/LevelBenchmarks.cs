using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>The first level: loading it (read, build, first frame) and one frame of play along its solution.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private static readonly string LevelFile = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json");
    private static readonly string SolutionFile = Path.Combine(AppContext.BaseDirectory, "content", "Solutions", "Level_1_1.txt");
    private World _world = null!;
    private InputScript _solution = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(OneFrameRunning))]
    public void SetupPlay()
    {
        _solution = InputScript.Load(SolutionFile);
        _world = NewWorld();
        _world.Scenes.LoadScene("Level_1_1");
        for (; _frame < 30; _frame++) Play();
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    /// <summary>
    /// A frame of the level's solution (the narrator's pauses, the boxes, coins, enemies and bricks along the way),
    /// starting over at the level's start when the solution reaches the flag pole.
    /// </summary>
    [Benchmark]
    public void OneFrameRunning()
    {
        if (_frame > _solution.LastFrame)
        {
            _world.Scenes.ReloadActiveScene();
            _frame = 0;
        }
        Play();
        _frame++;
    }

    private void Play()
    {
        _solution.Apply(_frame, _world.Input);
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
