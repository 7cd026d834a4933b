namespace Quill.SaveStress;

/// <summary>
/// A numbered family of save states in which every value depends on the number, so a file that mixed two saves
/// (or lost part of one) cannot pass for any member of the family.
/// </summary>
public static class SaveStressStates
{
    public static GameData For(int n)
    {
        var data = new GameData { SFX = n % 3 == 0, appRated = n % 5 == 0 };
        data.saveSlots[0] = new SaveSlot { inUse = true, level = n % 11, lives = -n };
        data.saveSlots[1] = new SaveSlot { inUse = n % 2 == 0, level = n * 7 % 11, lives = n };
        data.saveSlots[2] = new SaveSlot { inUse = n % 4 != 1, level = 10 - n % 11, lives = unchecked(n * 3 + 1) };
        return data;
    }

    /// <summary>The number of the state, or null when the data is no state of the family.</summary>
    public static int? NumberOf(GameData data)
    {
        int n = data.saveSlots[1].lives;
        if (n < 0) return null;
        GameData expected = For(n);
        bool same = expected.ToString() == data.ToString() && expected.SFX == data.SFX;
        return same ? n : null;
    }
}
