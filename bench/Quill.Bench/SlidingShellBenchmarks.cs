using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill;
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
    private const int Tiles = 3000;
    private const int Walkers = 100;
    private const float Tile = 0.6f;
    private const float PenWidth = 3f;

    private World _world = null!;

    [Params(0, 10)]
    public int Shells;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(_world);
        for (int i = 0; i < Tiles; i++) Solid(new Vector3((i + 0.5f) * Tile, Tile / 2, 0), new Vector2(Tile));
        Solid(new Vector3(10f, 1.5f, 0), new Vector2(Tile, 1.8f));
        Solid(new Vector3(70f, 1.5f, 0), new Vector2(Tile, 1.8f));
        Template goomba = _world.Assets.LoadTemplate("Prefabs/RoundGoomba");
        for (int i = 0; i < Walkers; i++)
        {
            RoundGoombaController enemy = _world.Instantiate(goomba, new Vector3(11f + i * 0.58f, Tile + 0.25f, 0), Quaternion.Identity)
                .GetComponent<RoundGoombaController>()!;
            (enemy.active, enemy.direction, enemy.speed) = (true, i % 2 == 0 ? -1 : 1, 3f);
        }
        Template shellGoomba = _world.Assets.LoadTemplate("Prefabs/ShellGoomba");
        for (int i = 0; i <= Shells; i++) Solid(new Vector3(80f + i * PenWidth, 1.5f, 0), new Vector2(Tile, 1.8f));
        for (int i = 0; i < Shells; i++)
        {
            ShellGoombaController shell = _world.Instantiate(shellGoomba, new Vector3(80f + i * PenWidth + PenWidth / 2, Tile + 0.33f, 0), Quaternion.Identity)
                .GetComponent<ShellGoombaController>()!;
            shell.active = true;
            shell.GoIntoShell();
            shell.velocity.X = i % 2 == 0 ? shell.inShellSpeed : -shell.inShellSpeed;
        }
        Entity player = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/Player"), new Vector3(3, Tile, 0), Quaternion.Identity);
        FollowTarget camera = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity)
            .GetComponent<FollowTarget>()!;
        camera.target = player;
        // Every mover meets its walls before the measured frames: its first wall contacts grow its list of hits.
        _world.Step(2400);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Step();

    private void Solid(Vector3 at, Vector2 size)
    {
        Entity entity = _world.CreateEntity("Ground");
        entity.Transform.Position = at;
        entity.AddComponent<BoxCollider2D>().Size = size;
    }
}
