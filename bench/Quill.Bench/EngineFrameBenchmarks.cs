using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>The engine's own cost per frame in a level-sized scene.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        BusyScene.Build(_world);
        _world.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Step();
}
