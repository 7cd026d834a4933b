using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of 100 awake walking enemies walled in on a strip of 3,000 ground tiles and of sliding shells, each
/// bouncing in a pen of its own further along the strip (a shell would destroy the walkers it met). Without shells it
/// is the walking enemies' frame, so the difference is what the shells cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SlidingShellBenchmarks
{
    private const float PenWidth = 3f;

    private EnemyStrip _strip = null!;

    [Params(0, 10)]
    public int Shells;

    [GlobalSetup]
    public void Setup()
    {
        _strip = new EnemyStrip();
        World world = _strip.World;
        Template shellGoomba = world.Assets.LoadTemplate("Prefabs/ShellGoomba");
        for (int i = 0; i <= Shells; i++) _strip.Wall(80f + i * PenWidth);
        for (int i = 0; i < Shells; i++)
        {
            ShellGoombaController shell = world.Instantiate(shellGoomba, new Vector3(80f + i * PenWidth + PenWidth / 2, EnemyStrip.Tile + 0.33f, 0), Quaternion.Identity)
                .GetComponent<ShellGoombaController>()!;
            shell.active = true;
            shell.GoIntoShell();
            shell.velocity.X = i % 2 == 0 ? shell.inShellSpeed : -shell.inShellSpeed;
        }
        _strip.Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => _strip.Dispose();

    [Benchmark]
    public void OneFrame() => _strip.World.Step();
}
