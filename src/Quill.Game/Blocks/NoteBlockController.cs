using Quill.Engine;

namespace Quill;

/// <summary>
/// An invisible note block. The first touch, from any side, shows it, plays its note and launches the player to the
/// cloud area; every later touch does nothing.
/// </summary>
public class NoteBlockController : Component
{
    public AudioClip? noteSFX;

    private bool playerGoingToClouds;

    public bool PlayerGoingToClouds => playerGoingToClouds;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = false;
    }

    public void CollisionWithPlayer(Player player)
    {
        if (playerGoingToClouds) return;
        playerGoingToClouds = true;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = true;
        SFXPlayer.Play(noteSFX, 1f);
        CloudLaunch.Launch(player);
    }
}
