using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;

namespace Quill.Bench;

/// <summary>
/// One frame of 100 awake walking enemies walled in on a strip of 3,000 ground tiles, walking through each other and
/// turning at the walls; the player stands still at the start with the camera on it. The same strip with all of them
/// asleep far away gives what the enemies themselves cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WalkingEnemyBenchmarks
{
    private EnemyStrip _strip = null!;

    /// <summary>Awake and walking; the others are asleep, trigger-activated, at the far end of the strip.</summary>
    [Params(0, 100)]
    public int Awake;

    [GlobalSetup]
    public void Setup()
    {
        _strip = new EnemyStrip(Awake);
        _strip.Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => _strip.Dispose();

    [Benchmark]
    public void OneFrame() => _strip.World.Step();
}
