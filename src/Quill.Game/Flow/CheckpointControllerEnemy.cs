using Quill.Engine;

namespace Quill;

/// <summary>
/// A checkpoint set off by an enemy instead of the player. A restart from it puts the player at its own place and
/// sends the spiked enemy that reached it off again from the checkpoint, walking right.
/// </summary>
public class CheckpointControllerEnemy : CheckpointController
{
    /// <summary>Where the player is put on a restart from this checkpoint.</summary>
    public Transform? playerPosition;

    /// <summary>The spiked enemy put back on a restart.</summary>
    public SpikeGoombaController? spikeGoomba;

    public CheckpointControllerEnemy() => otherTag = GameTags.Enemy;

    /// <summary>Placed like any checkpoint; a level must name the player's place and the spiked enemy.</summary>
    public override void Deserialize(EntityRecords serializedData)
    {
        base.Deserialize(serializedData);
        if (playerPosition is null) throw new EntityFieldException(serializedData.EntityName, nameof(playerPosition), "the enemy checkpoint names no place for the player to restart at");
        if (spikeGoomba is null) throw new EntityFieldException(serializedData.EntityName, nameof(spikeGoomba), "the enemy checkpoint names no spiked enemy to put back on a restart");
    }

    public override void OnRestart(Player p)
    {
        if (playerPosition is not null) p.Transform.Position = playerPosition.Position;
        if (spikeGoomba is null || spikeGoomba.IsDestroyed) return;
        spikeGoomba.Transform.Position = Transform.Position;
        spikeGoomba.direction = 1;
        spikeGoomba.FlipX(true);
    }
}
