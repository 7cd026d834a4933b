namespace Quill;

/// <summary>
/// The end zone after a flag pole: a player sliding down or walking off the pole finishes the level, after the rate
/// dialog when the zone asks for it.
/// </summary>
public sealed class TriggeredEndLevel : SceneTriggerController, IDialogBoxDelegate
{
    public bool showEndOfLevelAd = true;
    public bool showRateMyAppDialog;
    private Player? player;

    protected override void Start() => player = Player.instance;

    public override void Run()
    {
        player ??= Player.instance;
        if (player is not { ignoreInput: true, hitFlagPoleBlock: true }) return;
        player.dontCallMoveOnController = true;
        if (showRateMyAppDialog && UIGameSceneController.instance is { } hud) hud.ShowRateAppDialog(this);
        else GameState.instance?.RunNextLevel(showEndOfLevelAd);
    }

    public void DialogBoxDismissed() => GameState.instance?.RunNextLevel(showEndOfLevelAd);
}
