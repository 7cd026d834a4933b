using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// What must not grow with the level: the draw list of one frame, with the camera in the middle of the level, and
/// unloading the level scene, and a restart (unload and load again, as after a death). The first level is laid side by
/// side 1, 10, 50 and 160 times (212, 2,120, 10,600 and 33,920 tiles).
/// </summary>
[MemoryDiagnoser]
public class LevelScaleBenchmarks
{
    private ScaledLevel _level = null!;
    private World _world = null!;

    [Params(1, 10, 50, 160)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new ScaledLevel(Copies);
        _world = _level.NewWorld();
        LoadLevel();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _level.Dispose();
    }

    [Benchmark]
    public int CollectDrawList() => _world.Rendering.Collect().Count;

    [IterationSetup(Target = nameof(UnloadLevel))]
    public void LoadBeforeUnload() => LoadLevel();

    /// <summary>From the level to the menu: the level's scene torn down, the menu built and its first frame run.</summary>
    [Benchmark, InvocationCount(1)]
    public void UnloadLevel()
    {
        _world.Scenes.LoadScene(MainMenuScene.Name);
        _world.Step();
    }

    [IterationSetup(Target = nameof(RestartLevel))]
    public void LoadBeforeRestart() => LoadLevel();

    /// <summary>The level's scene loaded again in place, through its first frame.</summary>
    [Benchmark, InvocationCount(1)]
    public void RestartLevel()
    {
        _world.Scenes.ReloadActiveScene();
        _world.Step();
    }

    private void LoadLevel()
    {
        _world.Scenes.LoadScene(_level.Name);
        _world.Step();
        // The player stands in the middle of the level and the camera catches up.
        Quill.Player.instance!.Transform.Position = new System.Numerics.Vector3(_level.Width / 2f, 1.5f, 0f);
        _world.Step(60);
    }
}
