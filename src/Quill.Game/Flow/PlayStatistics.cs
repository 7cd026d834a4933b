namespace Quill;

/// <summary>
/// What the game remembers beside the save file, whose format stays as it is: the deaths of each save slot and
/// whether the player has put the controls help away. Kept in <see cref="StatisticsFile"/>.
/// </summary>
public sealed class PlayStatistics
{
    /// <summary>Deaths of each slot since it was started, by slot index.</summary>
    public int[] slotDeaths = new int[GameData.SlotCount];

    /// <summary>The controls help at the first level's start was put away; it is not shown again.</summary>
    public bool controlsHelpDismissed;

    public int DeathsOf(int slot) => (uint)slot < (uint)slotDeaths.Length ? slotDeaths[slot] : 0;
}
