using Quill.Engine;

namespace Quill;

/// <summary>
/// The level select: its canvas takes no pointer input for the first half second, so that the touch that opened the
/// scene cannot press a cover; the back button and Escape return to the main menu.
/// </summary>
public sealed class UILevelSelectController : Component, ICancelHandler
{
    public const float TouchDelay = 0.5f;

    /// <summary>The level-select canvas, placed not taking the pointer.</summary>
    public Canvas? raycaster;

    private bool _leaving;

    /// <summary>Runs before the first update: schedules the pointer to be let in.</summary>
    protected override void Start()
    {
        Invoke(EnableTouches, TouchDelay);
        if (EventSystem.Current is { } events) events.CancelFallback = this;
    }

    public void EnableTouches()
    {
        if (raycaster is not null) raycaster.ReceivesPointer = true;
    }

    public void BackBtnPressed()
    {
        if (_leaving) return;
        _leaving = true;
        World.Scenes.LoadScene(MainMenuScene.Name);
    }

    public void OnCancel() => BackBtnPressed();
}
