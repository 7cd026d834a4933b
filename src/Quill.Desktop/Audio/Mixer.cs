using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Sums the clips that sound into 16-bit mono PCM at the output rate.</summary>
internal sealed class Mixer(int outputRate)
{
    private const int MaxVoices = 32;
    private readonly List<Voice> _voices = new();
    private readonly float[] _mix = new float[4096];

    private sealed class Voice
    {
        public required AudioClip Clip;
        public AudioSource? Source;
        public int PlayCount;
        public double Position;
        public float Volume;
        public bool Loop;
        public bool OneShot;
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Starts, keeps or drops a voice for each sounding source, sets their volumes, and starts the new one-shots.</summary>
    public void Follow(IReadOnlyList<AudioSource> sources, ReadOnlySpan<OneShot> oneShots, float musicVolume, float effectsVolume)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.OneShot || v.Source is null) continue;
            if (!sources.Contains(v.Source) || !v.Source.IsPlaying || v.Source.PlayCount != v.PlayCount || v.Source.Clip != v.Clip) _voices.RemoveAt(i);
        }
        foreach (AudioSource source in sources)
        {
            if (!source.IsPlaying || source.Clip is null) continue;
            Voice? voice = VoiceOf(source);
            if (voice is null && _voices.Count < MaxVoices)
            {
                voice = new Voice { Clip = source.Clip, Source = source, PlayCount = source.PlayCount, Loop = source.Loop || source.Clip.Loop };
                _voices.Add(voice);
            }
            if (voice is not null) voice.Volume = Level(source, source.Volume, musicVolume, effectsVolume);
        }
        foreach (OneShot shot in oneShots)
        {
            if (_voices.Count >= MaxVoices) break;
            _voices.Add(new Voice { Clip = shot.Clip, Source = shot.Source, OneShot = true, Volume = Level(shot.Source, shot.Source.Volume * shot.Volume, musicVolume, effectsVolume) });
        }
    }

    /// <summary>Fills <paramref name="pcm"/> (little-endian 16-bit samples) with the next stretch of sound.</summary>
    public void Render(Span<byte> pcm)
    {
        int samples = Math.Min(pcm.Length / 2, _mix.Length);
        Span<float> mix = _mix.AsSpan(0, samples);
        mix.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            ReadOnlySpan<short> data = v.Clip.Samples;
            double step = (double)v.Clip.SampleRate / outputRate;
            bool finished = false;
            for (int s = 0; s < samples; s++)
            {
                int index = (int)v.Position;
                if (index >= data.Length)
                {
                    if (!v.Loop || data.Length == 0)
                    {
                        finished = true;
                        break;
                    }
                    v.Position -= data.Length;
                    index = (int)v.Position;
                }
                mix[s] += data[index] * v.Volume;
                v.Position += step;
            }
            if (finished && v.OneShot) _voices.RemoveAt(i);
        }
        for (int s = 0; s < samples; s++)
        {
            short value = (short)Math.Clamp(mix[s], short.MinValue, short.MaxValue);
            pcm[2 * s] = (byte)value;
            pcm[2 * s + 1] = (byte)(value >> 8);
        }
    }

    private Voice? VoiceOf(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Source == source && !_voices[i].OneShot) return _voices[i];
        }
        return null;
    }

    private static float Level(AudioSource? source, float volume, float musicVolume, float effectsVolume)
    {
        if (source is null) return volume * effectsVolume;
        if (source.Mute) return 0f;
        return volume * (source.Category == AudioCategory.Music ? musicVolume : effectsVolume);
    }
}
