using Quill.Engine;

namespace Quill;

/// <summary>The slots' deaths and the controls help, kept beside the save file; and starting a slot afresh.</summary>
public sealed partial class GameState
{
    /// <summary>Loaded with the save; in memory only when the world has no data directory.</summary>
    public PlayStatistics statistics = new();

    /// <summary>Counts a death of the current slot and writes the statistics.</summary>
    public void CountSlotDeath()
    {
        int index = currentSlot is null ? -1 : Array.IndexOf(gameData.saveSlots, currentSlot);
        if (index < 0) return;
        statistics.slotDeaths[index]++;
        SaveStatistics();
    }

    /// <summary>
    /// Starts the slot afresh: not in use, no progress, no deaths. Both files are written; a slot that was the current
    /// one is no longer chosen.
    /// </summary>
    public void ResetSlot(int index)
    {
        if ((uint)index >= (uint)gameData.saveSlots.Length)
        {
            Log.Warning($"There is no save slot {index}; slots are 0 to {gameData.saveSlots.Length - 1}.");
            return;
        }
        SaveSlot slot = gameData.saveSlots[index];
        if (currentSlot == slot) currentSlot = null;
        (slot.inUse, slot.level, slot.lives) = (false, 0, 0);
        statistics.slotDeaths[index] = 0;
        Log.Info($"Save slot {index + 1} reset.");
        SaveData();
        SaveStatistics();
    }

    /// <summary>The controls help was put away: it is not shown at the first level's start again.</summary>
    public void DismissControlsHelp()
    {
        if (statistics.controlsHelpDismissed) return;
        statistics.controlsHelpDismissed = true;
        SaveStatistics();
    }

    private void LoadStatistics(string directory) => statistics = new StatisticsFile(directory).Load();

    private void SaveStatistics()
    {
        string directory = Application.PersistentDataPath;
        if (directory.Length > 0) new StatisticsFile(directory).Save(statistics);
    }
}
