using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>One frame of a level with 40 bricks, 20 question boxes and all 30 debris parts of the pool in the air.</summary>
[MemoryDiagnoser]
public class BrickBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BrickFieldScene.Create();
        for (int i = 0; i < 120; i++) BrickFieldScene.Frame(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameWithFlyingDebris() => BrickFieldScene.Frame(_world);
}
