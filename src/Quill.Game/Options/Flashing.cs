using Quill.Engine;

namespace Quill;

/// <summary>
/// The reduced-flashing choice as the pieces read it. Nothing in the game flashes the whole screen; what blinks (the
/// star's bright and dark frames, four times a second) blinks at a quarter of its pace while the choice is on.
/// </summary>
public static class Flashing
{
    public const float ReducedBlinkSpeed = 0.25f;

    public static bool Reduced => GameServices.Current.Options.Current.ReducedFlashing;

    /// <summary>Slows a blinking animation down when the player asked for less flashing.</summary>
    public static void SlowIfReduced(Animator? blinking)
    {
        if (blinking is not null && Reduced) blinking.Speed = ReducedBlinkSpeed;
    }
}
