using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of the enemy strip (its walkers asleep far away) with the grabbing enemy and the fake flag pole walking
/// between two blocks, the bear between the strip's walls, a bobbing dancer and a falling bridge; without them, what the
/// strip itself costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SetPieceBenchmarks
{
    private EnemyStrip _strip = null!;

    [Params(false, true)]
    public bool SetPieces;

    [GlobalSetup]
    public void Setup()
    {
        _strip = new EnemyStrip(awake: 0);
        if (SetPieces) AddSetPieces(_strip.World);
        _strip.Settle();
    }

    [GlobalCleanup]
    public void Cleanup() => _strip.Dispose();

    [Benchmark]
    public void OneFrame() => _strip.World.Step();

    private static void AddSetPieces(World world)
    {
        float ground = EnemyStrip.Tile;
        Block(world, 20f);
        Block(world, 30f);
        Place<Grabby>(world, "Grabby", new Vector2(24f, ground + 0.48f), g => (g.active, g.speed) = (true, 3f));
        Place<EnemyFlagpoleController>(world, "EnemyFlagpole", new Vector2(26f, ground), p => (p.active, p.speed) = (true, 3f));
        Place<PedroBearController>(world, "Pedro_Bear", new Vector2(50f, ground + 0.36f), _ => { });
        Place<Ballerina>(world, "Ballerina", new Vector2(60f, 3f), _ => { });
        Place<BridgeController>(world, "Bridge", new Vector2(62f, 6f), b => b.fall = true);
    }

    private static void Block(World world, float x)
    {
        Entity entity = world.CreateEntity("Block");
        entity.Tag = GameTags.Block;
        entity.Transform.Position = new Vector3(x, 1.5f, 0);
        entity.AddComponent<BoxCollider2D>().Size = new Vector2(EnemyStrip.Tile, 1.8f);
    }

    private static void Place<T>(World world, string template, Vector2 at, Action<T> arrange) where T : Component =>
        arrange(world.Instantiate(world.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!);
}
