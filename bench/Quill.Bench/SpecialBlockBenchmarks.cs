using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of a level strip of 200 ground tiles with the special blocks a trick level is strewn with: ten hidden and
/// ten white note blocks and five spiked blocks out of the player's reach overhead, ten green question marks resting on
/// the ground past the player's turn (each casts its ray down every frame), five spikes waiting to fall, a switch with
/// three blocks and a dialogue block; the player runs right and jumps every second, the camera following it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SpecialBlockBenchmarks
{
    private const int Tiles = 200;
    private const float End = 60f;
    private const float Overhead = 8f;

    private RunningStrip _strip = null!;

    [GlobalSetup]
    public void Setup() => _strip = new RunningStrip(Tiles, End, world =>
    {
        for (int i = 0; i < 10; i++)
        {
            Place(world, "NoteBlock", new Vector2(4f + i, Overhead));
            Place(world, "WhiteNoteBlock", new Vector2(4.3f + i, Overhead + 1f));
            Place(world, "GreenQuestionMark2", new Vector2(End + 5f + i, 1f));
        }
        for (int i = 0; i < 5; i++)
        {
            Place(world, "SpikedBlock", new Vector2(20f + i * 0.6f, Overhead));
            Place(world, "Spikes", new Vector2(30f + i * 0.6f, Overhead));
        }
        PSwitchController button = Place(world, "PSwitch", new Vector2(40f, Overhead)).GetComponent<PSwitchController>()!;
        button.blocks = [.. Enumerable.Range(0, 3).Select(i => (Entity?)Place(world, "SolidBlock", new Vector2(42f + i * 0.6f, Overhead)))];
        Place(world, "DialogBlock", new Vector2(48f, Overhead));
    });

    [GlobalCleanup]
    public void Cleanup() => _strip.Dispose();

    [Benchmark]
    public void OneFrame() => _strip.Frame();

    private static Entity Place(World world, string template, Vector2 at) =>
        world.Instantiate(world.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(at, 0f), Quaternion.Identity);
}
