using Quill.Engine;

namespace Quill;

/// <summary>An invisible white note block: every landing on it shows it, plays its note and throws the player up.</summary>
public class WhiteNoteBlock : Component
{
    /// <summary>The player's vertical speed after a landing, units per second.</summary>
    public const float BounceVelocity = 10f;

    public AudioClip? noteSFX;

    private long lastLandingFrame = -1;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = false;
    }

    public void CollisionWithPlayer(Player player)
    {
        // Each of the player's rays that meets it asks again in the same move, and a landing may meet it over a few
        // frames in a row before the throw carries the player off: one landing sounds one note.
        long frame = World.Clock.FrameCount;
        if (frame == lastLandingFrame) return;
        bool newLanding = frame - lastLandingFrame > 1 || lastLandingFrame < 0;
        lastLandingFrame = frame;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = true;
        if (newLanding) SFXPlayer.Play(noteSFX, 1f);
        player.SetVerticalVelocity(BounceVelocity);
    }
}
