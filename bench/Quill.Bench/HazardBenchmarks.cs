using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of a level with four fire chains of six balls, ten note blocks, five lasers in flight and two bridge parts,
/// one shaking and one falling.
/// </summary>
[MemoryDiagnoser]
public class HazardBenchmarks
{
    private HazardFieldScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new HazardFieldScene();
        for (int i = 0; i < 120; i++) _scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void FrameWithChainsLasersAndBridgeParts() => _scene.Frame();
}
