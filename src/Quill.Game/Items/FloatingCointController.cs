using Quill.Engine;

namespace Quill;

/// <summary>A coin placed in the level: the player takes it by moving through it. Coins are not counted.</summary>
public class FloatingCointController : Component
{
    public AudioClip? coinCollectSFX;

    private bool collected;

    public bool Collected => collected;

    /// <summary>The player's mover met the coin: it chimes and goes, and the player moves on through it (false).</summary>
    public bool CollisionWithPlayerPreStep(Player player)
    {
        // Asked once for each ray that meets it: it is taken once.
        if (collected) return false;
        collected = true;
        SFXPlayer.Play(coinCollectSFX, 1f);
        Destroy(Entity);
        return false;
    }
}
