namespace Quill.SaveStress;

/// <summary>
/// Turns a step number into game data in which every field depends on the number, so a file that mixed
/// two saves, or was cut short, cannot pass for any step.
/// </summary>
public static class StressState
{
    public static GameData ForStep(int step)
    {
        var data = new GameData { SFX = step % 5 != 0, appRated = step % 7 == 0 };
        Fill(data.saveSlots[0], true, step % 11, step);
        Fill(data.saveSlots[1], step % 2 == 1, step / 11 % 11, -step);
        Fill(data.saveSlots[2], step % 3 == 0, step * 7 % 11, step ^ 0x5A5A5A5A);
        return data;
    }

    /// <summary>The step the data was made from, or null when it matches no step.</summary>
    public static int? StepOf(GameData data)
    {
        int step = data.saveSlots[0].lives;
        if (step < 0) return null;
        return SaveFileFormat.ToBytes(data).AsSpan().SequenceEqual(SaveFileFormat.ToBytes(ForStep(step))) ? step : null;
    }

    private static void Fill(SaveSlot slot, bool inUse, int level, int lives)
    {
        slot.inUse = inUse;
        slot.level = level;
        slot.lives = lives;
    }
}
