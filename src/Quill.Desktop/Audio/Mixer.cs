/*
 * Keeps a list of voices, each a clip with its own read position, and sums them into PCM blocks.
 * Follow must run first: it matches voices to the world's playing sources and adds one-shots.
 * Render then advances each voice through MixVoice, which adds samples into a shared float buffer,
 * and ToPcm clamps the sum to 16 bits. Voices persist between calls, so a clip carries on from one
 * block to the next.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Sums the clips that sound into 16-bit mono PCM at the output rate.</summary>
internal sealed class Mixer(int outputRate)
{
    private const int MaxVoices = 32;
    private readonly List<Voice> _voices = new();
    /// <summary>
    /// Caps one Render call at 4,096 samples; AudioCapture asks for at most 2,048 and AudioOutput
    /// for 1,470.
    /// </summary>
    private readonly float[] _mix = new float[4096];

    private sealed class Voice
    {
        public required AudioClip Clip;
        public AudioSource? Source;
        /// <summary>
        /// The source's count when this voice began; once the two differ, Follow drops the voice
        /// and starts the clip afresh.
        /// </summary>
        public int PlayCount;
        /// <summary>
        /// Counted in the clip's own samples, not output samples, so it can be fractional.
        /// </summary>
        public double Position;
        public float Volume;
        public bool Loop;
        public bool OneShot;
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Starts, keeps or drops a voice for each sounding source, sets their volumes, and starts the new one-shots.</summary>
    public void Follow(IReadOnlyList<AudioSource> sources, ReadOnlySpan<OneShot> oneShots, float musicVolume, float effectsVolume)
    {
        // Runs backwards so that RemoveAt does not shift an unvisited voice past the index.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.OneShot || v.Source is null) continue;
            if (!Contains(sources, v.Source) || !v.Source.IsPlaying || v.Source.PlayCount != v.PlayCount || v.Source.Clip != v.Clip) _voices.RemoveAt(i);
        }
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            if (!source.IsPlaying || source.Clip is null) continue;
            Voice? voice = VoiceOf(source);
            // With all 32 voices taken, a source stays unheard but is tried again at the next
            // Follow while it still plays.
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
            // A one-shot's level is fixed here, since the loops above update only voices that
            // follow a source.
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
            bool finished = MixVoice(v, mix);
            // A source's finished voice stays in the list: if it were removed while the source
            // still reports playing, Follow would start the clip again.
            if (finished && v.OneShot) _voices.RemoveAt(i);
        }
        ToPcm(mix, pcm);
    }

    /// <summary>Adds one voice to the mix; true when its clip ran out (a looping one never does).</summary>
    private bool MixVoice(Voice v, Span<float> mix)
    {
        int length = v.Clip.SampleCount;
        // Clip samples per output sample: a 22,050 Hz clip at 44,100 Hz output gives 0.5, so 100
        // clip samples fill 200 output samples.
        double step = (double)v.Clip.SampleRate / outputRate;
        // Clips are at the output rate or half of it, so a voice's position stays on whole or half samples and reads
        // exactly the clip's samples at the output rate.
        bool atOutputRate = outputRate == AudioClip.HighSampleRate;
        int s = 0;
        while (s < mix.Length)
        {
            if ((int)v.Position >= length)
            {
                // The length test also ends an empty looping clip, which would otherwise spin here
                // forever.
                if (!v.Loop || length == 0) return true;
                v.Position -= length;
                continue;
            }
            // The stretch until the clip runs out or the mix is full.
            int run = (int)Math.Min(mix.Length - s, Math.Ceiling((length - v.Position) / step));
            Span<float> into = mix.Slice(s, run);
            // A silent voice skips the adding but still advances below, so it comes back at the
            // right place when its volume returns.
            if (v.Volume != 0f)
            {
                // Dividing by the step turns a clip position into an output-rate index: position
                // 50 at step 0.5 reads from sample 100.
                if (atOutputRate) Add(v.Clip.HighRateSamples.Slice((int)(v.Position / step), run), v.Volume, into);
                else AddResampled(v.Clip.Samples, v.Position, step, v.Volume, into);
            }
            v.Position += run * step;
            s += run;
        }
        return false;
    }

    private static void Add(ReadOnlySpan<float> from, float volume, Span<float> into)
    {
        int k = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(volume);
            for (; k + Vector<float>.Count <= into.Length; k += Vector<float>.Count)
            {
                (new Vector<float>(into[k..]) + new Vector<float>(from[k..]) * scale).CopyTo(into[k..]);
            }
        }
        // Finishes the samples left over from the last whole vector, or all of them without
        // hardware vectors.
        for (; k < into.Length; k++) into[k] += from[k] * volume;
    }

    private static void AddResampled(ReadOnlySpan<short> data, double position, double step, float volume, Span<float> into)
    {
        for (int k = 0; k < into.Length; k++) into[k] += data[Math.Min(data.Length - 1, (int)(position + k * step))] * volume;
    }

    private static void ToPcm(ReadOnlySpan<float> mix, Span<byte> pcm)
    {
        Span<short> samples = MemoryMarshal.Cast<byte, short>(pcm)[..mix.Length];
        int s = 0;
        if (BitConverter.IsLittleEndian && Vector.IsHardwareAccelerated)
        {
            var low = new Vector<float>(short.MinValue);
            var high = new Vector<float>(short.MaxValue);
            int width = Vector<float>.Count;
            for (; s + 2 * width <= mix.Length; s += 2 * width)
            {
                // Clamping comes before narrowing, which keeps only the low 16 bits: 40,000
                // becomes 32,767 instead of wrapping to -25,536.
                var first = Vector.ConvertToInt32(Vector.Clamp(new Vector<float>(mix.Slice(s, width)), low, high));
                var second = Vector.ConvertToInt32(Vector.Clamp(new Vector<float>(mix.Slice(s + width, width)), low, high));
                Vector.Narrow(first, second).CopyTo(samples.Slice(s, 2 * width));
            }
        }
        for (; s < mix.Length; s++)
        {
            short value = (short)Math.Clamp(mix[s], short.MinValue, short.MaxValue);
            if (BitConverter.IsLittleEndian) samples[s] = value;
            else System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm[(2 * s)..], value);
        }
    }

    private static bool Contains(IReadOnlyList<AudioSource> sources, AudioSource source)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i] == source) return true;
        }
        return false;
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
