namespace Quill;

/// <summary>What the level's HUD does for the player and the checkpoints: the music and the death layer.</summary>
public interface ILevelHud
{
    void muteBGM();

    void unmuteBGM();

    /// <summary>Shows the death layer after <paramref name="delaySeconds"/> of game time.</summary>
    void ShowDeathLayer(float delaySeconds);
}
