namespace Quill.Engine;

/// <summary>The audio sources of a world and the one-shots started since the host last listened.</summary>
public sealed class AudioWorld
{
    private const int MaxPendingOneShots = 64;
    // Room for the effect players and music from the start: a source switched on in play must not grow the list.
    private readonly List<AudioSource> _sources = new(32);
    private readonly List<OneShot> _oneShots = new(MaxPendingOneShots);
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (_oneShots.Count < MaxPendingOneShots) _oneShots.Add(new OneShot(source, clip, volume));
    }

    /// <summary>The one-shots started since the host last took them, left in place for the host.</summary>
    public ReadOnlySpan<OneShot> PendingOneShots => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots);

    /// <summary>The listener's music volume in force, 0 to 1 (the window's setting; full in a headless run).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>The listener's sound-effects volume in force, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Hands the pending one-shots to the host and forgets them.</summary>
    public void TakeOneShots(List<OneShot> into)
    {
        into.AddRange(_oneShots);
        _oneShots.Clear();
    }

    /// <summary>Forgets pending one-shots when nobody listens (headless), so they do not pile up.</summary>
    internal void EndFrame(bool hostListens)
    {
        if (!hostListens) _oneShots.Clear();
    }

    /// <summary>Whether a host mixes this world's sound; without one, one-shots are dropped at the end of each frame.</summary>
    public bool HostListens { get; set; }
}
