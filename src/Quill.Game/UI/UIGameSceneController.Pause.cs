using Quill.Engine;

namespace Quill;

/// <summary>Pausing, resuming, restarting and leaving: the pause layer and Escape.</summary>
public sealed partial class UIGameSceneController
{
    public const string MainMenuScene = "MainMenu";

    public void PauseBtnPressed()
    {
        RefreshUI();
        Show(pauseLayer, true);
        Time.TimeScale = 0f;
        muteBGM();
        Focus(resumeButton?.Entity);
    }

    public void ResumeBtnPressed()
    {
        Show(pauseLayer, false);
        Time.TimeScale = 1f;
        unmuteBGM();
        Focus(null);
    }

    public void RestartBtnPressed()
    {
        Time.TimeScale = 1f;
        if (GameState.instance is { } state) state.RestartLevel();
        else Log.Warning("Restart pressed with no game state; the level is not reloaded.");
    }

    public void GoToMainBtnPressed()
    {
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(MainMenuScene);
    }

    /// <summary>
    /// Escape (a gamepad's Start and B too): closes the options screen or the topmost dialog, else pauses while
    /// playing and resumes while paused. On the death layer it goes to the main menu, as the layer's MENU button does
    /// (Enter and R already restart). While dying, at the level-complete card or at the ending it does nothing.
    /// </summary>
    public void OnCancel()
    {
        if (IsOptionsShowing) options!.Back();
        else if (noAdsDialogBox is { ActiveSelf: true }) ShowNoAdsDialog(false);
        else if (userPermissionLayer is { ActiveSelf: true }) DismissPermissionLayer();
        else if (rateAppLayer is { ActiveSelf: true }) RateLater();
        else if (IsPaused) ResumeBtnPressed();
        else if (IsDeathLayerShowing) GoToMainBtnPressed();
        else if (IsPlaying) PauseBtnPressed();
    }

    /// <summary>Neither dying, dead, finished, at the ending nor paused: the pause button is up.</summary>
    public bool IsPlaying => !IsPaused && !IsDeathLayerShowing && pauseBtn is not { ActiveSelf: false }
        && endingLayer is not { ActiveSelf: true } && !IsLevelCompleteShowing;
}
