using System.Diagnostics;
using System.Numerics;
using Quill.Bench.Fixtures;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// How even the frames of a long level are, which a benchmark's mean hides: the player runs and jumps through a
/// 50-screen strip (ground two tiles deep, platforms and walls along the way) with the camera and its tall edge walls
/// following, and every frame is timed on its own. Prints the median, the 90th and 99th percentiles and the worst
/// frame of each of a few runs. Run with <c>frame-percentiles</c> as the first argument.
/// </summary>
public static class FramePercentiles
{
    public const int Screens = 50;
    // A screen of the default camera is 2 × 3.84 × 16 / 9 ≈ 13.7 units: 23 tiles.
    public const int TilesPerScreen = 23;
    private const float Tile = RunningStrip.Tile;
    private const int WarmFrames = 20_000;
    private const int TimedFrames = 20_000;
    private const int Runs = 3;

    public static void Run()
    {
        int columns = Screens * TilesPerScreen;
        using var strip = new RunningStrip(columns, endX: (columns - TilesPerScreen) * Tile, world => AddPieces(world, columns));
        Console.WriteLine($"{Screens} screens, {strip.World.Physics.ColliderCount} colliders");
        for (int i = 0; i < WarmFrames; i++)
            strip.Frame();
        var frames = new double[TimedFrames];
        for (int run = 0; run < Runs; run++)
        {
            for (int i = 0; i < TimedFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                strip.Frame();
                frames[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            Array.Sort(frames);
            double median = At(frames, 0.5), p99 = At(frames, 0.99);
            double slow = frames.Count(f => f > 3 * median) / (double)frames.Length;
            Console.WriteLine($"run {run + 1}: median {median:F2} µs, p90 {At(frames, 0.9):F2} µs, p99 {p99:F2} µs, worst {frames[^1]:F1} µs, "
                + $"p99 / median {p99 / median:F2}, frames over 3 × median {slow:P1}");
        }
    }

    private static double At(double[] sorted, double fraction) => sorted[(int)(fraction * (sorted.Length - 1))];

    /// <summary>A second ground row, and every 12 columns a floating three-tile platform or a two-tile wall.</summary>
    private static void AddPieces(World world, int columns)
    {
        for (int column = 0; column < columns; column++)
        {
            float x = (column + 0.5f) * Tile;
            PlaceTile(world, new Vector2(x, -Tile / 2));
            if (column % 12 is >= 4 and <= 6)
                PlaceTile(world, new Vector2(x, 4.5f * Tile));
            if (column % 24 == 10)
            {
                PlaceTile(world, new Vector2(x, 1.5f * Tile));
                PlaceTile(world, new Vector2(x, 2.5f * Tile));
            }
        }
    }

    private static void PlaceTile(World world, Vector2 centre)
    {
        Entity tile = world.CreateEntity("Ground");
        tile.Transform.Position = new Vector3(centre, 0);
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(Tile);
    }
}
