using Quill.Engine;

namespace Quill;

/// <summary>The options screen over the pause layer, the level's helpers it sets, and the controls help at the start.</summary>
public sealed partial class UIGameSceneController
{
    public OptionsScreen? options;

    /// <summary>The pause layer's OPTIONS button, focused again when the options close.</summary>
    public Selectable? pauseOptionsButton;

    /// <summary>The pause layer's buttons, out of reach while the options screen is over them.</summary>
    public CanvasGroup? pauseButtons;

    public ControlsHelpCard? controlsHelp;

    public bool IsOptionsShowing => options is { IsShowing: true };

    /// <summary>Opens the options screen over the pause layer; only while paused.</summary>
    public void OpenOptions()
    {
        if (options is null || !IsPaused || IsOptionsShowing) return;
        if (pauseButtons is not null) pauseButtons.Interactable = false;
        options.Open(() =>
        {
            if (pauseButtons is not null) pauseButtons.Interactable = true;
            ApplyLevelOptions(GameServices.Current.Options.Current, starting: false);
            Focus(pauseOptionsButton?.Entity);
        });
    }

    /// <summary>
    /// The arrows and the counters as the options say. At the level's start the arrows wait for a touch unless they
    /// are always on; later, switching to auto leaves them as they are.
    /// </summary>
    private void ApplyLevelOptions(GameOptions chosen, bool starting)
    {
        touchControls = chosen.TouchControls;
        if (touchControls == TouchControlsMode.Off || (starting && touchControls == TouchControlsMode.Auto)) ShowArrows(false);
        else if (touchControls == TouchControlsMode.On) ShowArrows(true);
        Show(counters, chosen.HudCounters);
    }

    /// <summary>The controls help at the first level's start, until the player has put it away once.</summary>
    private void ShowControlsHelpIfDue(GameOptions chosen)
    {
        if (controlsHelp is null || !ControlsHelpCard.IsDue(World.Scenes.ActiveScene.Name, GameState.instance)) return;
        controlsHelp.Show(chosen);
    }
}
