using System.Globalization;

namespace Quill;

/// <summary>All stored progress: the three save slots and the two game-wide flags.</summary>
[Serializable]
public sealed class GameData
{
    public const int SlotCount = 3;

    /// <summary>Always three slots; the main menu addresses them by index 0, 1, 2.</summary>
    public SaveSlot[] saveSlots = NewSlots();
    public bool SFX;
    public bool appRated;

    /// <summary>Three empty slots and sound on; <see cref="appRated"/> is left as it is.</summary>
    public void Initialize()
    {
        saveSlots = NewSlots();
        SFX = true;
    }

    public override string ToString() =>
        "1: " + saveSlots[0] + "\n2: " + saveSlots[1] + "\n3: " + saveSlots[2] +
        "\nrated: " + (appRated ? "Rated" : "Not Rated");

    private static SaveSlot[] NewSlots() => [new SaveSlot(), new SaveSlot(), new SaveSlot()];
}

/// <summary>One player's progress: whether it was started, the furthest level unlocked and the lives left.</summary>
[Serializable]
public sealed class SaveSlot
{
    public const int kStartLivesCount = 5;

    public bool inUse;
    /// <summary>Index of the furthest level unlocked; 10 means all ten levels are finished.</summary>
    public int level;
    /// <summary>Falls by one on every death and may go below zero.</summary>
    public int lives;

    public void Use()
    {
        inUse = true;
        level = 0;
        lives = kStartLivesCount;
    }

    /// <summary>"1-1" … "5-2" for levels 0 to 9, "Complete!" for 10, empty for anything else.</summary>
    public string LevelDescription() => level switch
    {
        >= 0 and <= 9 => LevelLabels[level],
        10 => "Complete!",
        _ => "",
    };

    // No blank between the yes/no word and "Level: ": the log has always read this way.
    public override string ToString() =>
        "Slot: In use: " + (inUse ? "Yes" : "No") +
        "Level: " + level.ToString(CultureInfo.InvariantCulture) +
        " Lives: " + lives.ToString(CultureInfo.InvariantCulture);

    private static readonly string[] LevelLabels =
        ["1-1", "1-2", "2-1", "2-2", "3-1", "3-2", "4-1", "4-2", "5-1", "5-2"];
}
