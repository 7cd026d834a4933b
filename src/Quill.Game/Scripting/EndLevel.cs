namespace Quill;

/// <summary>
/// The level's end zone: a player in an end sequence (input taken over) walking into it finishes the level, once;
/// the level-complete card then leads to the next scene.
/// </summary>
public sealed class EndLevel : SceneTriggerController
{
    private Player? player;
    private bool _finished;

    protected override void Start() => player = Player.instance;

    public override void Run()
    {
        player ??= Player.instance;
        if (_finished || player is not { ignoreInput: true }) return;
        _finished = true;
        // The player stops where it is: walking on under the card it would fall off the level's end and die.
        player.dontCallMoveOnController = true;
        UIGameSceneController.CompleteLevel(true);
    }
}
