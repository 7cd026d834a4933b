using Quill.Engine;

namespace Quill;

/// <summary>A trampoline: the first landing on it launches the player to the cloud area; later landings do nothing.</summary>
public class Trampooline : Component
{
    public AudioClip? bounceClip;

    private bool playerGoingToClouds;

    public bool PlayerGoingToClouds => playerGoingToClouds;

    public void BouncePlayer(Player player)
    {
        if (playerGoingToClouds) return;
        playerGoingToClouds = true;
        SFXPlayer.Play(bounceClip, 1f);
        CloudLaunch.Launch(player);
    }
}
