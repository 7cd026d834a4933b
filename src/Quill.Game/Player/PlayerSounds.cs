using Quill.Engine;

namespace Quill;

/// <summary>
/// Two sounds of the player's own, from the keyboard only: a positive one when the up-arrow key goes down and a
/// negative one when the digit key 2 goes down. Each plays on its own audio source and is not restarted until it
/// has finished. The sound setting of the save data is not consulted.
/// </summary>
public sealed class PlayerSounds : Component
{
    public AudioSource? positiveSound;

    public AudioSource? negativeSound;

    private bool positivePlaying;
    private bool negativePlaying;
    private readonly Action positiveDone;
    private readonly Action negativeDone;

    public PlayerSounds()
    {
        positiveDone = () => positivePlaying = false;
        negativeDone = () => negativePlaying = false;
    }

    public bool PositivePlaying => positivePlaying;

    public bool NegativePlaying => negativePlaying;

    /// <summary>Each frame: a key that went down starts its sound unless that sound still plays.</summary>
    protected override void Update()
    {
        // The keys only: the HUD's up arrow is a jump button, not a sound key.
        if (Keyboard.GetKeyDown(Key.Up, InputSource.Devices) && !positivePlaying) PlaySound();
        if (Keyboard.GetKeyDown(Key.Digit2, InputSource.Devices) && !negativePlaying) PlaySoundNegative();
    }

    /// <summary>Plays the positive sound; it counts as playing for its clip's length.</summary>
    public void PlaySound()
    {
        positivePlaying = true;
        // A delayed call, not a routine: a jump's key press then allocates nothing.
        Invoke(positiveDone, Play(positiveSound));
    }

    public void PlaySoundNegative()
    {
        negativePlaying = true;
        Invoke(negativeDone, Play(negativeSound));
    }

    private static float Play(AudioSource? source)
    {
        if (source is null) return 0f;
        source.Play();
        return source.Clip?.Length ?? 0f;
    }
}
