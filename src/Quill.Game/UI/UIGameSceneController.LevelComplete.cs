using Quill.Engine;

namespace Quill;

/// <summary>
/// The level's figures: the deaths and the time played in the current level, counted across restarts by the game
/// state and shown in the corner while the counters setting is on, and the level-complete card at the end.
/// </summary>
public sealed partial class UIGameSceneController
{
    /// <summary>The corner panel with the counters; hidden when the player turned them off.</summary>
    public Entity? counters;
    public Text? deathsCounter;
    public Text? minutesCounter;
    public Text? secondsCounter;

    public LevelCompleteCard? levelCompleteCard;

    public bool IsLevelCompleteShowing => levelCompleteCard is { IsShowing: true };

    /// <summary>
    /// Closes the level: the controls go, the card opens with the level's name, time and deaths, and
    /// <paramref name="onContinue"/> runs when it goes on. Without a card it runs at once.
    /// </summary>
    public void ShowLevelComplete(Action onContinue)
    {
        ArgumentNullException.ThrowIfNull(onContinue);
        if (levelCompleteCard is null)
        {
            onContinue();
            return;
        }
        HideControls();
        GameState? state = GameState.instance;
        levelCompleteCard.Show(LevelCompleteCard.LevelTitle(World.Scenes.ActiveScene.Name), state?.levelTime ?? 0f,
            state?.levelDeaths ?? 0, onContinue);
        Focus(levelCompleteCard.continueButton?.Entity);
    }

    /// <summary>
    /// The level is finished (counted, its progress saved at once), then the level-complete card of the level's HUD
    /// shows; the next scene comes when the card goes on, at once when the level has no HUD.
    /// </summary>
    public static void CompleteLevel(bool showAd)
    {
        if (GameState.instance is not { } state)
        {
            Log.Warning("A level ended with no game state; the next level is not run.");
            return;
        }
        state.FinishLevel();
        if (instance is { } hud) hud.ShowLevelComplete(() => state.GoToNextLevel(showAd));
        else state.GoToNextLevel(showAd);
    }

    /// <summary>
    /// Time runs while the level is played (not paused, dying or finished); the texts change only with the figures.
    /// </summary>
    private void UpdateCounters()
    {
        // Under the card the player stands still: walking on it would fall off the level's end and die.
        if (IsLevelCompleteShowing && Player.instance is { } player) player.dontCallMoveOnController = true;
        if (GameState.instance is not { } state) return;
        if (IsPlaying) state.levelTime += Time.DeltaTime;
        if (counters is not { ActiveSelf: true }) return;
        int seconds = (int)state.levelTime;
        SetText(deathsCounter, CounterText.Number(state.levelDeaths));
        SetText(minutesCounter, CounterText.Number(seconds / 60));
        SetText(secondsCounter, CounterText.Seconds(seconds % 60));
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && !ReferenceEquals(text.Value, value)) text.Value = value;
    }
}
