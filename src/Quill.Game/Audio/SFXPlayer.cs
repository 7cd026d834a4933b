using Quill.Engine;

namespace Quill;

/// <summary>
/// One pooled effect player. <see cref="Play"/> is how every part of the game plays a sound effect; each effect
/// started or dropped is a debug line of the log, so a report shows what was heard and when.
/// </summary>
public sealed class SFXPlayer : Component
{
    public AudioClip? clip;

    private AudioSource? source;
    private readonly Action remove;

    /// <summary>Which of the pool's players this is, from 0; named in its log lines.</summary>
    internal int slot;

    // The line for each clip this player has played, made once so a sound logs without allocating.
    // The content's sounds are prepared when the pool is made; a clip from elsewhere gets its line when first played.
    private readonly Dictionary<AudioClip, string> startedLines = new(ReferenceEqualityComparer.Instance);
    private string? startedWithoutClip;

    public SFXPlayer() => remove = Remove;

    /// <summary>Plays an effect on a free pooled player; dropped when sound effects are off or all players are busy.</summary>
    public static void Play(AudioClip? clip, float volume)
    {
        if (GameState.instance?.gameData.SFX != true) return;
        Entity? player = SFXPool.GetInstance();
        if (player is null)
        {
            SFXPool.LogDropped(clip);
            return;
        }
        player.SetActive(true);
        SFXPlayer sfx = player.GetComponent<SFXPlayer>()!;
        sfx.clip = clip;
        sfx.PlayClip(volume);
        Log.Debug(sfx.StartedLine(clip));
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

    /// <summary>Makes the started line of each of these clips now, so no first play of one allocates later.</summary>
    internal void PrepareLines(IEnumerable<AudioClip> clips)
    {
        foreach (AudioClip clip in clips) StartedLine(clip);
    }

    private string StartedLine(AudioClip? played)
    {
        if (played is null) return startedWithoutClip ??= $"Sound: no clip, started on player {slot}.";
        if (!startedLines.TryGetValue(played, out string? line))
        {
            line = $"Sound: {played.Name} started on player {slot}.";
            startedLines.Add(played, line);
        }
        return line;
    }
}
