namespace Quill.Engine;

/// <summary>The audio sources of a world and the one-shots started since the host last listened.</summary>
public sealed class AudioWorld
{
    private const int MaxPendingOneShots = 64;
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (_oneShots.Count < MaxPendingOneShots) _oneShots.Add(new OneShot(source, clip, volume));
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
