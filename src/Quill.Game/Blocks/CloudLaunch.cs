namespace Quill;

/// <summary>
/// What the hidden note block and the trampoline do to the player: it stops listening to input and flies straight
/// up until the scene's cloud area switch takes it to the clouds.
/// </summary>
public static class CloudLaunch
{
    public static void Launch(Player player)
    {
        player.ignoreInput = true;
        player.goingToClouds = true;
        player.notGroundedThisFrame = true;
    }
}
