using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A solid one-tile block. A plain one is only in the way, and breaks under something super or a falling cat block;
/// a spiked one kills the player at any touch, showing its spikes, and never breaks.
/// </summary>
public class BlockController : Component, IDeserializable, IBreakable
{
    /// <summary>The record's corner is half a 0.6 tile from the block's centre.</summary>
    private const float HalfTile = 0.3f;

    private const int DebrisParts = 4;

    public AudioClip? breakSound;

    public bool spiked;

    public Sprite? spikedSprite;

    /// <summary>Whether a super enemy may pass a spiked block (leaving it whole) rather than be stopped by it.</summary>
    public bool canBreakBySuper = true;

    private bool exploded;

    /// <summary>Whether the block has been smashed; it is gone at the end of the frame.</summary>
    public bool IsBroken => exploded;

    /// <summary>The player's move counted the block: a spiked block kills and shows its spikes, a plain one just stops it.</summary>
    public void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        if (!spiked) return;
        ShowSpikes();
        player.Die();
    }

    public bool CanBreakBySuper() => !spiked || canBreakBySuper;

    /// <summary>A spiked block stays whole.</summary>
    public void Break()
    {
        if (!spiked) Explode();
    }

    /// <summary>Smashes the block: the sound, four parts in the art of the level's tileset, and the block is gone. Several rays meeting it in one frame smash it once.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        SFXPlayer.Play(breakSound, 1f);
        BrickPartPool.LaunchParts(Transform.Position, UIGameSceneController.instance?.tileset ?? 1, DebrisParts);
        Destroy(Entity);
    }

    /// <summary>Record 2 is the block's lower-left corner in level units.</summary>
    public void Deserialize(EntityRecords serializedData) =>
        Transform.Position = serializedData.Position() + new Vector3(HalfTile, HalfTile, 0f);

    private void ShowSpikes()
    {
        if (spikedSprite is not null && GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = spikedSprite;
    }
}
