using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of 100 awake walking enemies from their template, walled in on a strip of 3,000 ground tiles, walking
/// through each other and turning at the walls; the player stands still at the start with the camera on it. The
/// same strip with none awake, or with all of them asleep far away, gives what the enemies themselves cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WalkingEnemyBenchmarks
{
    private const int Tiles = 3000;
    private const int Enemies = 100;
    private const float Tile = 0.6f;

    private World _world = null!;

    /// <summary>Awake and walking; the others are asleep, trigger-activated, at the far end of the strip.</summary>
    [Params(0, 100)]
    public int Awake;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(_world);
        for (int i = 0; i < Tiles; i++) Solid(new Vector3((i + 0.5f) * Tile, Tile / 2, 0), new Vector2(Tile));
        Solid(new Vector3(10f, 1.5f, 0), new Vector2(Tile, 1.8f));
        Solid(new Vector3(70f, 1.5f, 0), new Vector2(Tile, 1.8f));
        Template goomba = _world.Assets.LoadTemplate("Prefabs/RoundGoomba");
        for (int i = 0; i < Enemies; i++)
        {
            bool awake = i < Awake;
            float x = awake ? 11f + i * 0.58f : 1500f + i * 0.58f;
            RoundGoombaController enemy = _world.Instantiate(goomba, new Vector3(x, Tile + 0.25f, 0), Quaternion.Identity)
                .GetComponent<RoundGoombaController>()!;
            (enemy.active, enemy.triggerActivated, enemy.direction, enemy.speed) = (awake, !awake, i % 2 == 0 ? -1 : 1, 3f);
        }
        Entity player = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/Player"), new Vector3(3, Tile, 0), Quaternion.Identity);
        FollowTarget camera = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity)
            .GetComponent<FollowTarget>()!;
        camera.target = player;
        // Every enemy meets both walls before the measured frames: its first wall contacts grow its mover's list of hits.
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
