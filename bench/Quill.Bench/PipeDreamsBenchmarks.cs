using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The second level, "Pipe Dreams": a warm reload of its scene (file, template, every entity built, the first frame),
/// and one frame of its solution in the cave, played from the pipe down to the exit and over again.
/// </summary>
[MemoryDiagnoser]
public class PipeDreamsBenchmarks
{
    private const string Level = "Level_1_2";
    private const int InTheCave = 560;
    private const int AtTheExit = 1475;
    private World _world = null!;
    private InputScript _solution = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(_world);
        _world.Scenes.LoadScene(GameSetup.StartScene);
        _world.Step();
        GameState.instance!.ChooseSlot(0);
        _solution = InputScript.Load(Path.Combine(_world.Assets.ContentRoot, "Solutions", Level + ".txt"));
        _world.Scenes.LoadScene(Level);
        PlayTo(InTheCave);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public World ReloadLevelScene()
    {
        _world.Scenes.ReloadActiveScene();
        _world.Step();
        _frame = 0;
        return _world;
    }

    /// <summary>Back to the pipe down: the level reloaded and its solution played up to the cave.</summary>
    [IterationSetup(Target = nameof(OneFrameInTheCave))]
    public void BackToTheCave()
    {
        _world.Scenes.ReloadActiveScene();
        _frame = 0;
        PlayTo(InTheCave);
    }

    /// <summary>The solution's frames in the cave, from the pipe down to the exit, timed a frame at a time.</summary>
    [Benchmark(OperationsPerInvoke = AtTheExit - InTheCave)]
    public void OneFrameInTheCave() => PlayTo(AtTheExit);

    private void PlayTo(int frame)
    {
        while (_frame < frame)
        {
            _solution.Apply(_frame++, _world.Input);
            _world.Step();
        }
    }
}
