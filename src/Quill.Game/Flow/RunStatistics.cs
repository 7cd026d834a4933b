using Quill.Engine;

namespace Quill;

/// <summary>What a run has seen so far, for the run report: deaths and level ends.</summary>
public static class RunStatistics
{
    private static readonly WorldLocal<Counts> s_counts = new();

    public static int Deaths => Current.Deaths;

    /// <summary>Calls of <see cref="GameState.RunNextLevel"/>.</summary>
    public static int LevelEnds => Current.LevelEnds;

    internal static void CountDeath()
    {
        if (World.Current is not null) Current.Deaths++;
    }

    internal static void CountLevelEnd()
    {
        if (World.Current is not null) Current.LevelEnds++;
    }

    private static Counts Current => s_counts.Value ??= new Counts();

    private sealed class Counts
    {
        public int Deaths;
        public int LevelEnds;
    }
}
