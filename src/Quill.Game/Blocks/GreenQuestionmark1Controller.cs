namespace Quill;

/// <summary>
/// The green question mark that speeds up a fountain: touching it makes its orange-ball fountain throw a ball every
/// 0.2 seconds and takes it away.
/// </summary>
public class GreenQuestionmark1Controller : GreenQuestionmarkController, IChecksFields
{
    /// <summary>Seconds between balls once it is touched.</summary>
    public const float FastSpawnT = 0.2f;

    public SpawnOrangeCircles? spawner;

    private bool setOff;

    public override bool CollisionWithPlayerPrestep(Player player)
    {
        // Several of the player's rays meet it in one move; it goes off once.
        if (setOff) return false;
        setOff = true;
        if (spawner is not null && !spawner.IsDestroyed) spawner.spawnT = FastSpawnT;
        Destroy(Entity);
        return false;
    }

    public void CheckFields()
    {
        if (spawner is null) throw new EntityFieldException(Name, nameof(spawner), "the fountain it speeds up is missing");
    }
}
