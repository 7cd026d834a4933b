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
        UIGameSceneController.CompleteLevel(true);
    }
}
