namespace Quill.Engine;

/// <summary>A sound as mono 16-bit PCM at 22,050 or 44,100 samples a second.</summary>
public sealed class AudioClip
{
    public const int LowSampleRate = 22_050;
    public const int HighSampleRate = 44_100;

    private readonly short[] _samples;
    private float[]? _atHighRate;

    public AudioClip(string name, short[] samples, int sampleRate, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (!IsSupportedSampleRate(sampleRate))
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip \"{name}\": {sampleRate} Hz is neither {LowSampleRate} nor {HighSampleRate} Hz.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string Name { get; }

    public ReadOnlySpan<short> Samples => _samples;

    public int SampleCount => _samples.Length;

    public int SampleRate { get; }

    /// <summary>
    /// The samples as numbers at <see cref="HighSampleRate"/> (a low-rate clip's each twice), made once a clip, for a
    /// mixer at that rate to add up without converting each time.
    /// </summary>
    public ReadOnlySpan<float> HighRateSamples
    {
        get
        {
            // Two threads may both make it; either copy is the same.
            if (_atHighRate is { } made) return made;
            int repeat = HighSampleRate / SampleRate;
            var samples = new float[_samples.Length * repeat];
            for (int i = 0; i < samples.Length; i++) samples[i] = _samples[i / repeat];
            _atHighRate = samples;
            return samples;
        }
    }

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)((double)_samples.Length / SampleRate);

    public bool Loop { get; }

    public static bool IsSupportedSampleRate(int sampleRate) => sampleRate is LowSampleRate or HighSampleRate;

    /// <summary>A quiet clip of a given length, for tests and for placeholders.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = LowSampleRate) =>
        new(name, new short[(int)Math.Round(Math.Max(0, seconds) * sampleRate)], sampleRate);

    /// <summary>The samples as little-endian bytes, the layout sound devices take.</summary>
    public byte[] ToPcmBytes()
    {
        var bytes = new byte[_samples.Length * 2];
        for (int i = 0; i < _samples.Length; i++)
        {
            bytes[2 * i] = (byte)_samples[i];
            bytes[2 * i + 1] = (byte)(_samples[i] >> 8);
        }
        return bytes;
    }
}
