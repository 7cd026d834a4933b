namespace Quill;

/// <summary>Where the player's options live: settings.json in the window, memory in a headless run or a test.</summary>
public interface IOptionsStore
{
    /// <summary>The options in force; a copy to change and hand to <see cref="Apply"/>.</summary>
    GameOptions Current { get; }

    /// <summary>Puts the options in force (keys, window) and keeps them.</summary>
    void Apply(GameOptions options);
}
