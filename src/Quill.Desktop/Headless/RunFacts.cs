using Quill.Engine;

namespace Quill.Desktop;

/// <summary>What the game can tell about a run so far.</summary>
public readonly record struct RunFacts(int LevelEnds, int Deaths)
{
    public static RunFacts Of(World world) => new(0, 0);
}
