using Quill.Engine;

namespace Quill;

/// <summary>One pooled effect player. <see cref="Play"/> is how every part of the game plays a sound effect.</summary>
public sealed class SFXPlayer : Component
{
    public AudioClip? clip;

    private AudioSource? source;
    private readonly Action remove;

    public SFXPlayer() => remove = Remove;

    /// <summary>Plays an effect on a free pooled player; dropped when sound effects are off or all players are busy.</summary>
    public static void Play(AudioClip? clip, float volume)
    {
        if (GameState.instance?.gameData.SFX != true) return;
        Entity? player = SFXPool.GetInstance();
        if (player is null) return;
        player.SetActive(true);
        SFXPlayer sfx = player.GetComponent<SFXPlayer>()!;
        sfx.clip = clip;
        sfx.PlayClip(volume);
    }

    /// <summary>Starts the clip and returns the player to the pool after the clip's length in game time.</summary>
    public void PlayClip(float volume)
    {
        source ??= GetComponent<AudioSource>();
        if (source is not null)
        {
            source.Clip = clip;
            source.Play();
            source.Volume = volume;
        }
        Invoke(remove, clip?.Length ?? 0f);
    }

    private void Remove() => SFXPool.ReturnInstance(Entity);
}
