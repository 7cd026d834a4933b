using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of a level with the player standing still and idle trigger zones along it, against the same level without
/// them: the difference is what the zones cost a frame while nothing walks into them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TriggerZoneBenchmarks
{
    private World _world = null!;

    [Params(0, 200)]
    public int Zones { get; set; }

    [GlobalSetup]
    public void Setup() => _world = ZoneFieldScene.Create(Zones);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Step();
}
