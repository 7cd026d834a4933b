using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// A mover's short ray (0.7 long) walked through the broadphase grid and tested against the tiles it
/// meets, in levels of growing length. The cost per ray should not grow with the level. Rays scattered
/// over the whole level are the worst case (every ray lands in memory no earlier ray touched); a body
/// walking the level casts its rays where its last move did, as the game's movers do.
/// </summary>
[MemoryDiagnoser]
public class GeometryBenchmarks
{
    private const float Tile = 0.6f;
    private const int GroundRows = 3;
    private const int RayCount = 1024;
    private const int MovesPerWalk = 128;
    private const int RaysPerMove = 9;
    private const float Step = 0.1f;

    private readonly Ray2D[] _rays = new Ray2D[RayCount];
    private UniformGrid<int> _grid = null!;
    private WorldShape[] _shapes = null!;
    private float _levelLength;
    private float _walkerX;

    [Params(300, 3_000, 30_000)]
    public int Boxes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _grid = new UniformGrid<int>(2 * Tile);
        _shapes = new WorldShape[Boxes];
        // Three rows of ground tiles, with a platform of four tiles over every tenth column.
        int columns = (int)(Boxes / (GroundRows + 0.4f));
        int placed = 0;
        for (int column = 0; column < columns && placed < Boxes; column++)
        {
            for (int row = 0; row < GroundRows && placed < Boxes; row++)
                Place(ref placed, column, row);
            if (column % 10 < 4 && placed < Boxes)
                Place(ref placed, column, GroundRows + 4);
        }
        for (int column = columns; placed < Boxes; column++)
            Place(ref placed, column, 0);

        var random = new Random(20_260_101);
        float length = columns * Tile;
        _levelLength = length;
        for (int i = 0; i < RayCount; i++)
        {
            var origin = new Vector2((float)random.NextDouble() * length, GroundRows * Tile + 0.05f + (float)random.NextDouble() * 2.5f);
            var direction = (i % 4) switch
            {
                0 => new Vector2(1, 0),
                1 => new Vector2(-1, 0),
                _ => new Vector2(0, -1),
            };
            _rays[i] = new Ray2D(origin, direction, 0.7f);
        }
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public float ScatteredShortRayNearestHit()
    {
        float total = 0;
        foreach (var ray in _rays)
            total += Nearest(ray);
        return total;
    }

    private float Nearest(in Ray2D ray)
    {
        var nearest = new NearestHit(_shapes, ray);
        _grid.Raycast(ray, ref nearest);
        return nearest.Distance;
    }

    [Benchmark(OperationsPerInvoke = MovesPerWalk * RaysPerMove)]
    public float WalkingBodyShortRayNearestHit()
    {
        float total = 0;
        float feet = GroundRows * Tile + 0.05f;
        for (int move = 0; move < MovesPerWalk; move++)
        {
            _walkerX = _walkerX + Step > _levelLength - 1 ? 0 : _walkerX + Step;
            // Four rays down from the feet, four ahead from the front edge, one down from the rear corner.
            for (int i = 0; i < 4; i++)
                total += Nearest(new Ray2D(new Vector2(_walkerX + 0.15f * i, feet), new Vector2(0, -1), 0.7f));
            for (int i = 0; i < 4; i++)
                total += Nearest(new Ray2D(new Vector2(_walkerX + 0.45f, feet + 0.25f * i), new Vector2(1, 0), 0.7f));
            total += Nearest(new Ray2D(new Vector2(_walkerX, feet), new Vector2(0, -1), 0.7f));
        }
        return total;
    }

    /// <summary>The grid alone: the candidates of each scattered ray, without testing their shapes.</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int ScatteredShortRayCandidates()
    {
        int total = 0;
        var found = _found;
        foreach (var ray in _rays)
        {
            found.Clear();
            total += _grid.Raycast(ray, found);
        }
        return total;
    }

    private readonly List<int> _found = new(64);

    private void Place(ref int placed, int column, int row)
    {
        var shape = WorldShape.Box(new Vector2((column + 0.5f) * Tile, (row + 0.5f) * Tile), new Vector2(Tile / 2));
        _shapes[placed] = shape;
        _grid.Add(shape.Bounds, placed);
        placed++;
    }

    private struct NearestHit : IGridRayVisitor<int>
    {
        private readonly WorldShape[] _shapes;
        private readonly Ray2D _ray;

        public NearestHit(WorldShape[] shapes, Ray2D ray)
        {
            _shapes = shapes;
            _ray = ray;
            Distance = ray.MaxDistance;
        }

        public float Distance { get; private set; }

        public float Visit(int handle, int item, float boundsEntry, float reach)
        {
            ref readonly WorldShape shape = ref _shapes[item];
            if (shape.Raycast(new Ray2D(_ray.Origin, _ray.Direction, reach), out var hit) && hit.Distance < Distance)
                Distance = hit.Distance;
            return Distance;
        }

    }
}
