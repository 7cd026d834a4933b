namespace Quill.Engine;

/// <summary>
/// The sorting layers, back to front. PipeRocket and Entities sit behind Ground, so a player entering a pipe and an
/// item rising out of a box are hidden by it.
/// </summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string PipeRocket = "PipeRocket";
    public const string Entities = "Entities";
    public const string Ground = "Ground";
    public const string Enemies = "Enemies";
    public const string Player = "Player";
    public const string Foreground = "Foreground";

    public static IReadOnlyList<string> BackToFront { get; } =
        [Background, Default, PipeRocket, Entities, Ground, Enemies, Player, Foreground];

    /// <summary>The drawing rank of a layer name; an unknown name draws with Default.</summary>
    public static int RankOf(string name)
    {
        for (int i = 0; i < BackToFront.Count; i++)
        {
            if (BackToFront[i] == name) return i;
        }
        return 1;
    }
}
