namespace Quill;

/// <summary>The level's end zone: a player in an end sequence (input taken over) walking into it finishes the level.</summary>
public sealed class EndLevel : SceneTriggerController
{
    private Player? player;

    protected override void Start() => player = Player.instance;

    public override void Run()
    {
        player ??= Player.instance;
        if (player is { ignoreInput: true }) GameState.instance?.RunNextLevel(true);
    }
}
