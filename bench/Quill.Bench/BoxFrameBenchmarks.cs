using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of a level strip with 20 question boxes: a ceiling of ten used boxes that the player's head bumps and
/// ten hidden boxes on the floor it runs through, 300 ground tiles, the player from its template running right and
/// jumping every second, and the main camera following it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoxFrameBenchmarks
{
    private const int Tiles = 300;
    private const int Boxes = 20;
    private const float Tile = RunningStrip.Tile;
    private const float Ceiling = 6f;
    private const float HiddenBoxes = Ceiling + Boxes / 2 * Tile;
    private const float HiddenSpacing = 1.5f;
    private const float End = HiddenBoxes + Boxes / 2 * HiddenSpacing + 2f;

    private RunningStrip _strip = null!;

    /// <summary>The player runs back to the start of the strip once it has passed the last box.</summary>
    [GlobalSetup]
    public void Setup() => _strip = new RunningStrip(Tiles, End, world =>
    {
        Template box = world.Assets.LoadTemplate("Prefabs/Box");
        for (int i = 0; i < Boxes / 2; i++)
        {
            world.Instantiate(box, new Vector3(Ceiling + i * Tile, 1.6f, 0), Quaternion.Identity).GetComponent<BoxController>()!.type = BoxType.Empty;
            world.Instantiate(box, new Vector3(HiddenBoxes + i * HiddenSpacing, Tile, 0), Quaternion.Identity).GetComponent<BoxController>()!.type = BoxType.Invisibox;
        }
    });

    [GlobalCleanup]
    public void Cleanup() => _strip.Dispose();

    [Benchmark]
    public void OneFrame() => _strip.Frame();
}
