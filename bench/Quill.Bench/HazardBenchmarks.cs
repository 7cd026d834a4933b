using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;

namespace Quill.Bench;

/// <summary>One frame of a strip with 5 orange-ball fountains, 20 fireballs, 10 bombs kept bursting and 10 arrows in flight.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class HazardBenchmarks
{
    private HazardField _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        _field = new HazardField();
        _field.Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => _field.Dispose();

    [Benchmark]
    public void FrameOfHazards() => _field.Frame();
}
