using Quill.Engine;

namespace Quill.Desktop;

/// <summary>What the game can tell about a run so far: level ends, deaths, the player and the save slot.</summary>
public readonly record struct RunFacts(int LevelEnds, int Deaths, Player? Player, SaveSlot? Slot, int SlotIndex)
{
    public static RunFacts Of(World world)
    {
        world.MakeCurrent();
        Player? player = Player.instance is { IsDestroyed: false } p ? p : null;
        SaveSlot? slot = GameState.instance?.currentSlot;
        int index = slot is null ? -1 : Array.IndexOf(GameState.instance!.gameData.saveSlots, slot);
        return new RunFacts(RunStatistics.LevelEnds, RunStatistics.Deaths, player, slot, index);
    }
}
