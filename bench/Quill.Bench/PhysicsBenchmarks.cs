using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One ray query in level-shaped worlds of growing size: the same neighbourhood around the rays, ever more level
/// beyond it. Queries stay local, so the cost must not grow with the world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rays = 64;
    private const int GroundLayer = 8;

    private readonly RaycastHit2D[] _hits = new RaycastHit2D[8];
    private World _world = null!;
    private Vector2[] _origins = null!;

    [Params(300, 3_000, 30_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        LevelBuilder.Build(_world, Colliders, GroundLayer);
        _origins = new Vector2[Rays];
        for (int i = 0; i < Rays; i++)
            _origins[i] = new Vector2(0.37f * i + 0.2f, 0.2f + 0.9f * (i % 4));
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A mover's sideways probe: short, nearest hit.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int SidewaysRay()
    {
        int found = 0;
        foreach (Vector2 origin in _origins)
        {
            if (_world.Physics.Raycast(origin, Vector2.UnitX, 0.15f, 1 << GroundLayer))
                found++;
        }
        return found;
    }

    /// <summary>A mover's slope probe: straight down without end, nearest hit.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int EndlessRayDown()
    {
        int found = 0;
        foreach (Vector2 origin in _origins)
        {
            if (_world.Physics.Raycast(origin, -Vector2.UnitY, float.PositiveInfinity, 1 << GroundLayer))
                found++;
        }
        return found;
    }

    /// <summary>A mover's vertical probe: every hit of a short ray into a caller's buffer.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int AllHitsRayDown()
    {
        int found = 0;
        foreach (Vector2 origin in _origins)
            found += _world.Physics.RaycastNonAlloc(origin, -Vector2.UnitY, _hits, 0.6f, 1 << GroundLayer);
        return found;
    }

    /// <summary>
    /// Builds a level of 0.6 tiles: walls at both ends, two rows of ground, a floating row every few columns, a
    /// pillar every so often, and one tile that fell far below the level (as a body that fell into a pit does).
    /// </summary>
    public static class LevelBuilder
    {
        public const float Tile = 0.6f;

        public static void Build(World world, int colliders, int layer)
        {
            int made = Place(world, -Tile, 0, layer, height: 20) + Place(world, 0, -5000, layer);
            int column = 0;
            for (; made < colliders - 1; column++)
            {
                float x = column * Tile;
                made += Place(world, x, -Tile, layer) + Place(world, x, -2 * Tile, layer);
                if (column % 5 is 2 or 3 && made < colliders)
                    made += Place(world, x, 3 * Tile, layer);
                if (column % 13 == 7 && made < colliders)
                    made += Place(world, x, 0, layer);
            }
            Place(world, column * Tile, 0, layer, height: 20);
        }

        private static int Place(World world, float x, float y, int layer, float height = Tile)
        {
            Entity tile = world.CreateEntity("Ground");
            tile.Layer = layer;
            tile.Transform.Position = new Vector3(x + Tile / 2, y + height / 2, 0);
            tile.AddComponent<BoxCollider2D>().Size = new Vector2(Tile, height);
            return 1;
        }
    }
}
