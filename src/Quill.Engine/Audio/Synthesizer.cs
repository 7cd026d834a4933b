namespace Quill.Engine;

/// <summary>
/// Our small synthesiser: one oscillator (square with duty, triangle, sawtooth, sine or noise) shaped
/// by an envelope, with pitch slide, vibrato and a pitch jump. Pure arithmetic, so the same settings
/// give the same samples every time.
/// </summary>
public static class Synthesizer
{
    private const double MinFrequency = 1;

    /// <summary>Samples a tone lasts: until its release ends after being let go at <paramref name="gateSeconds"/>.</summary>
    public static int SampleCount(ToneSettings tone, double gateSeconds, int sampleRate) =>
        Math.Max(1, (int)Math.Round((gateSeconds + tone.Envelope.Release) * sampleRate));

    /// <summary>
    /// Adds a tone to a buffer from <paramref name="start"/>. With <paramref name="wrap"/> what runs past
    /// the end continues at the beginning (the tail of a looping tune); without it, it is cut.
    /// </summary>
    public static void Mix(Span<float> buffer, int start, bool wrap, ToneSettings tone, double gateSeconds, int sampleRate)
    {
        if (buffer.Length == 0) return;
        int count = SampleCount(tone, gateSeconds, sampleRate);
        var noise = new NoiseGenerator(tone.Seed);
        double noiseValue = noise.NextSigned();
        double phase = 0;
        double nyquist = sampleRate / 2.0;
        bool bends = tone.Slide != 0 || tone.Arpeggio != 0 || (tone.VibratoDepth != 0 && tone.VibratoRate != 0);

        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            double time = (double)i / sampleRate;
            double level = tone.Envelope.Level(time, gateSeconds) * tone.Volume;

            double value = tone.Wave switch
            {
                Waveform.Square => phase < tone.Duty ? 1 : -1,
                Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
                Waveform.Sawtooth => 2 * phase - 1,
                Waveform.Sine => SynthMath.Sine(phase),
                _ => noiseValue,
            };
            buffer[index] += (float)(value * level);

            double frequency = bends ? tone.Frequency * SynthMath.Exp2(Semitones(tone, time) / 12) : tone.Frequency;
            phase += Math.Clamp(frequency, MinFrequency, nyquist) / sampleRate;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                noiseValue = noise.NextSigned();
            }
        }
    }

    /// <summary>Renders a sound effect into a clip.</summary>
    public static AudioClip Render(SoundEffectDefinition effect)
    {
        var mix = new float[SampleCount(effect.Tone, effect.GateSeconds, effect.SampleRate)];
        Mix(mix, 0, wrap: false, effect.Tone, effect.GateSeconds, effect.SampleRate);
        return new AudioClip(effect.Name, ToPcm(mix), effect.SampleRate, effect.Loop);
    }

    /// <summary>Mixed samples (1 is full scale) to 16-bit PCM, clipped.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> mix)
    {
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            double value = Math.Clamp(mix[i], -1f, 1f) * short.MaxValue;
            samples[i] = (short)Math.Round(value);
        }
        return samples;
    }

    private static double Semitones(ToneSettings tone, double time)
    {
        double semitones = tone.Slide * time;
        if (tone.Arpeggio != 0 && time >= tone.ArpeggioTime) semitones += tone.Arpeggio;
        if (tone.VibratoDepth != 0) semitones += tone.VibratoDepth * SynthMath.Sine(tone.VibratoRate * time);
        return semitones;
    }
}
