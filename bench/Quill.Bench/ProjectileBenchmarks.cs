using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;

namespace Quill.Bench;

/// <summary>
/// One frame of a strip with 5 orange-ball fountains, 20 fireballs, 10 bombs kept bursting and 10 arrows in flight;
/// the bare strip (the player, the camera and the ground) gives what the hazards themselves cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ProjectileBenchmarks
{
    private ProjectileField _field = null!;

    [Params(false, true)]
    public bool Hazards;

    [GlobalSetup]
    public void Setup()
    {
        _field = new ProjectileField(Hazards);
        _field.Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => _field.Dispose();

    [Benchmark]
    public void FrameOfHazards() => _field.Frame();
}
