namespace Quill.Engine;

/// <summary>
/// Plays a clip, looping or once, and one-shot clips on top. The engine keeps the playing state on the real-time
/// clock, so game code can ask whether a clip still sounds, headless or not; the host mixes what it hears.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>A muted source goes on playing silently, so it resumes in step when unmuted.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public AudioCategory Category { get; set; }

    /// <summary>The main clip is sounding (a one-shot does not count).</summary>
    public bool IsPlaying => Clip is not null && _playing && (Loop || Clip.Loop || PlaybackTime < Clip.Length);

    /// <summary>Seconds since the main clip started.</summary>
    public float PlaybackTime => _playing ? (float)(World.Clock.RealTime - _startedAt) : 0f;

    /// <summary>Changes each time <see cref="Play"/> restarts the clip, so the host can tell a restart from a continuation.</summary>
    public int PlayCount { get; private set; }

    private bool _playing;
    private double _startedAt;

    public void Play()
    {
        if (Clip is null) return;
        _playing = true;
        _startedAt = World.Clock.RealTime;
        PlayCount++;
    }

    public void Stop() => _playing = false;

    /// <summary>Plays a clip once over whatever the source plays; several may overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        World.Audio.QueueOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        World.Audio.Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        World.Audio.Remove(this);
    }
}
