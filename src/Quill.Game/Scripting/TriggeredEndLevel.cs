namespace Quill;

/// <summary>
/// The end zone after a flag pole: a player sliding down or walking off the pole finishes the level, once, after the
/// rate dialog when the zone asks for it; the level-complete card then leads to the next scene.
/// </summary>
public sealed class TriggeredEndLevel : SceneTriggerController, IDialogBoxDelegate
{
    public bool showEndOfLevelAd = true;
    public bool showRateMyAppDialog;
    private Player? player;
    private bool _finished;

    protected override void Start() => player = Player.instance;

    public override void Run()
    {
        player ??= Player.instance;
        if (_finished || player is not { ignoreInput: true, hitFlagPoleBlock: true }) return;
        _finished = true;
        player.dontCallMoveOnController = true;
        if (showRateMyAppDialog && UIGameSceneController.instance is { } hud) hud.ShowRateAppDialog(this);
        else UIGameSceneController.CompleteLevel(showEndOfLevelAd);
    }

    public void DialogBoxDismissed() => UIGameSceneController.CompleteLevel(showEndOfLevelAd);
}
