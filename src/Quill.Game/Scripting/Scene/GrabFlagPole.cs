using Quill.Engine;

namespace Quill;

/// <summary>
/// The grabbing enemy steals the flag pole: it is handed the pole to lift and throw, and the player, who had begun
/// sliding down it, can move again.
/// </summary>
public sealed class GrabFlagPole : SceneTriggerController, IChecksFields
{
    public Entity? grabbyGO;
    public Entity? flagPole;

    /// <summary>The level's player when not given.</summary>
    public Entity? playerGO;

    private Grabby? grabby;
    private Player? player;

    protected override void Start() => FindPieces();

    public override void Run()
    {
        FindPieces();
        if (grabby is { IsDestroyed: false } && flagPole is { IsDestroyed: false }) grabby.GrabAndThrowFlagPole(flagPole);
        if (player is null) return;
        player.ignoreInput = false;
        player.goingDownFlagPole = false;
        player.hitFlagPoleBlock = false;
    }

    private void FindPieces()
    {
        grabby ??= grabbyGO?.GetComponent<Grabby>();
        player ??= playerGO?.GetComponent<Player>() ?? Player.instance;
    }

    public void CheckFields()
    {
        if (grabbyGO?.GetComponent<Grabby>() is null) throw new EntityFieldException(Name, nameof(grabbyGO), grabbyGO is null ? "the grabbing enemy is missing" : $"'{grabbyGO.Name}' is not a grabbing enemy");
        if (flagPole is null) throw new EntityFieldException(Name, nameof(flagPole), "the flag pole to steal is missing");
        if (playerGO is not null && playerGO.GetComponent<Player>() is null) throw new EntityFieldException(Name, nameof(playerGO), $"'{playerGO.Name}' is not the player");
    }
}
