using Quill.Engine;

namespace Quill;

/// <summary>An invisible white note block: every landing on it shows it, plays its note and throws the player up.</summary>
public class WhiteNoteBlock : Component
{
    /// <summary>The player's vertical speed after a landing, units per second.</summary>
    public const float BounceVelocity = 10f;

    public AudioClip? noteSFX;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = false;
    }

    public void CollisionWithPlayer(Player player)
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = true;
        SFXPlayer.Play(noteSFX, 1f);
        player.SetVerticalVelocity(BounceVelocity);
    }
}
