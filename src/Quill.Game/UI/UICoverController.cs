using Quill.Engine;

namespace Quill;

/// <summary>
/// One level's cover in the level select: pressable only once the current slot has unlocked the level, with its
/// first child (the lock overlay) shown while it is locked.
/// </summary>
public sealed class UICoverController : Component
{
    /// <summary>The level this cover starts, 0 for the first.</summary>
    public int levelIndex;

    /// <summary>Runs before the first update: the button and the lock follow the current slot's progress.</summary>
    protected override void Start()
    {
        bool unlocked = GameState.IsLevelUnlocked(levelIndex);
        if (GetComponent<Button>() is { } button) button.Interactable = unlocked;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Entity.SetActive(!unlocked);
    }

    /// <summary>Starts the level from its beginning.</summary>
    public void LoadLevel(int index)
    {
        if (GameState.instance is { } state) state.LoadLevelWithIndex(index);
        else Log.Warning($"Level {index} cannot start: there is no game state.");
    }
}
