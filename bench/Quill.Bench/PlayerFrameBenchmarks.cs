using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;

namespace Quill.Bench;

/// <summary>
/// One frame of a level strip: 600 ground tiles, the player from its template running right and jumping every
/// second, and the main camera following it with its edge walls.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerFrameBenchmarks
{
    private const int Tiles = 600;

    private RunningStrip _strip = null!;

    /// <summary>The player runs back to the start of the strip before it reaches the end.</summary>
    [GlobalSetup]
    public void Setup() => _strip = new RunningStrip(Tiles, endX: Tiles * RunningStrip.Tile - 10f);

    [GlobalCleanup]
    public void Cleanup() => _strip.Dispose();

    [Benchmark]
    public void OneFrame() => _strip.Frame();
}
