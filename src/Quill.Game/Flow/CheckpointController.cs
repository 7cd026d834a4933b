using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A trigger area that, once reached, makes the next restart of the level begin here. The marker vanishes at
/// once, the music pauses for the checkpoint's sound, and the checkpoint goes away a second after it.
/// </summary>
public class CheckpointController : Component, IDeserializable
{
    public AudioClip? hitSound;

    /// <summary>Identifies the checkpoint within its level; kept in the game state.</summary>
    public int ID;

    /// <summary>Already reached in this run of the scene.</summary>
    public bool hit;

    /// <summary>Tag of the collider that sets it off.</summary>
    public string otherTag = GameTags.Player;

    private readonly Action unmuteBGM;

    public CheckpointController() => unmuteBGM = UnmuteBGM;

    /// <summary>Places the checkpoint at record 2's (x, y) in level units.</summary>
    public virtual void Deserialize(EntityRecords serializedData)
    {
        int x = serializedData.Int(EntityRecords.PositionRecord, 1);
        int y = serializedData.Int(EntityRecords.PositionRecord, 2);
        Transform.Position = new Vector3(x / EntityRecords.LevelUnitsPerWorldUnit, y / EntityRecords.LevelUnitsPerWorldUnit, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hit || other.Tag != otherTag) return;
        hit = true;
        SFXPlayer.Play(hitSound, 1f);

        if (GameState.instance is { } state)
        {
            state.restartFromCheckpoint = true;
            state.checkpointID = ID;
        }

        HudLink.Hud?.muteBGM();
        if (GetComponent<SpriteRenderer>() is { } marker) Destroy(marker);
        Invoke(unmuteBGM, (hitSound?.Length ?? 0f) + 1f);
    }

    /// <summary>The player starts the level here: it is moved to the checkpoint.</summary>
    public virtual void OnRestart(Player p) => p.Transform.Position = Transform.Position;

    /// <summary>The music resumes and the checkpoint goes away.</summary>
    public void UnmuteBGM()
    {
        HudLink.Hud?.unmuteBGM();
        Destroy(Entity);
    }
}
