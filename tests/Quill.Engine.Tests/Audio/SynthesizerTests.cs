/*
 * Checks the tone generator from three sides: whole effects through Synthesizer.Render, raw tones
 * through Synthesizer.Mix, and the envelope and maths helpers on their own. Effect builds a
 * definition with slide, vibrato and arpeggio all in use, for the tests of length, loudness and
 * repeatability. Held strips a tone of its envelope and volume, so that duty, pitch and noise can
 * be measured on a steady signal. The measurements are counts over one second of samples, which is
 * why they allow small margins.
 */
namespace Quill.Engine.Tests;

public class SynthesizerTests
{
    /// <summary>
    /// The times add up to 0.01 + 0.04 + 0.2 + 0.1 = 0.35 s, the length the clip test expects;
    /// change one and that test must follow.
    /// </summary>
    private static SoundEffectDefinition Effect(Waveform wave, int sampleRate = AudioClip.LowSampleRate) => new(
        "test",
        new ToneSettings
        {
            Wave = wave, Frequency = 523, Slide = -20, VibratoDepth = 0.5, VibratoRate = 6, Arpeggio = 4, ArpeggioTime = 0.05,
            Envelope = new Envelope(0.01, 0.04, 0.5, 0.1), Volume = 0.6, Seed = 42,
        },
        Hold: 0.2, sampleRate, Loop: false);

    [Theory]
    [InlineData(Waveform.Square, AudioClip.LowSampleRate)]
    [InlineData(Waveform.Triangle, AudioClip.LowSampleRate)]
    [InlineData(Waveform.Sawtooth, AudioClip.LowSampleRate)]
    [InlineData(Waveform.Sine, AudioClip.HighSampleRate)]
    [InlineData(Waveform.Noise, AudioClip.HighSampleRate)]
    public void A_clip_lasts_its_envelope_stays_within_its_volume_and_renders_to_the_same_bytes_twice(Waveform wave, int sampleRate)
    {
        SoundEffectDefinition effect = Effect(wave, sampleRate);

        AudioClip first = Synthesizer.Render(effect);
        AudioClip second = Synthesizer.Render(effect);

        // At 22050 Hz, 0.35 s comes to about 7717.5 samples, so the expected count has to be
        // rounded.
        Assert.Equal((int)Math.Round(0.35 * sampleRate), first.SampleCount);
        Assert.Equal(0.35f, first.Length, 3);
        Assert.Equal(sampleRate, first.SampleRate);
        int peak = first.Samples.ToArray().Max(s => Math.Abs((int)s));
        // The upper bound is the volume of 0.6 plus one step for rounding; the lower one makes
        // sure the wave is really heard.
        Assert.InRange(peak, 0.25 * short.MaxValue, 0.6 * short.MaxValue + 1);
        Assert.Equal(first.ToPcmBytes(), second.ToPcmBytes());
    }

    [Theory]
    [InlineData(0.125)]
    [InlineData(0.5)]
    [InlineData(0.75)]
    public void A_square_wave_is_high_for_its_duty(double duty)
    {
        // At 110 Hz a cycle is about 200.45 samples, so the switch from high to low seldom falls
        // exactly on one. The margin of 0.01 covers that.
        float[] held = Held(new ToneSettings { Wave = Waveform.Square, Duty = duty, Frequency = 110 });

        double high = held.Count(v => v > 0) / (double)held.Length;

        Assert.InRange(high, duty - 0.01, duty + 0.01);
    }

    [Theory]
    [InlineData(0, 2 * 440.0)]
    [InlineData(12, 2 * 440 / 0.69314718)] // an octave a second: the cycles of 440 * 2^t over one second
    [InlineData(-12, 2 * 220 / 0.69314718)]
    public void Pitch_follows_the_frequency_and_its_slide(double slide, double expectedCrossings)
    {
        float[] held = Held(new ToneSettings { Wave = Waveform.Sine, Frequency = 440, Slide = slide });

        int crossings = 0;
        for (int i = 1; i < held.Length; i++)
        {
            if (Math.Sign(held[i]) != Math.Sign(held[i - 1])) crossings++;
        }

        Assert.InRange(crossings, expectedCrossings - 3, expectedCrossings + 3);
    }

    [Fact]
    public void Noise_depends_on_its_seed_and_only_on_it()
    {
        var tone = new ToneSettings { Wave = Waveform.Noise, Frequency = 8000, Seed = 3 };

        Assert.Equal(Held(tone), Held(tone));
        // Only the seed differs here, as Held overrides nothing but envelope and volume.
        Assert.NotEqual(Held(tone), Held(tone with { Seed = 4 }));
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]   // half-way up the attack
    [InlineData(0.1, 1.0)]    // top of the attack
    [InlineData(0.15, 0.7)]   // half-way down the decay to 0.4
    [InlineData(0.3, 0.4)]    // sustained
    [InlineData(0.55, 0.2)]   // half-way through the release from 0.4
    [InlineData(0.7, 0.0)]    // over
    public void The_envelope_rises_falls_holds_and_releases(double time, double level)
    {
        // Attack and decay end at 0.2, the level then stays at 0.4 until the release at 0.5, and
        // silence follows from 0.6.
        var envelope = new Envelope(Attack: 0.1, Decay: 0.1, Sustain: 0.4, Release: 0.1);

        Assert.Equal(level, envelope.Level(time, releaseAt: 0.5), 6);
    }

    [Fact]
    public void Letting_go_during_the_attack_releases_from_the_level_reached()
    {
        var envelope = new Envelope(Attack: 0.2, Decay: 0.1, Sustain: 0.5, Release: 0.1);

        // Letting go at 0.05 stops the 0.2 s attack at 0.25. At 0.1 half of the release has
        // passed, which leaves 0.125.
        Assert.Equal(0.125, envelope.Level(0.1, releaseAt: 0.05), 6);
    }

    [Fact]
    public void Our_sine_and_powers_of_two_agree_with_the_library_closely()
    {
        for (double x = -3; x < 3; x += 0.0137)
        {
            // Sine takes whole turns, not radians, hence the 2 * PI on the library side. Exp2 is
            // compared as a ratio because its results run from about 2^-12 to 2^12, where one
            // absolute margin would not suit both ends.
            Assert.InRange(SynthMath.Sine(x) - Math.Sin(2 * Math.PI * x), -1e-10, 1e-10);
            Assert.InRange(SynthMath.Exp2(x * 4) / Math.Pow(2, x * 4) - 1, -1e-12, 1e-12);
        }
        Assert.Equal(261.6256, SynthMath.NoteFrequency(60), 3);
    }

    [Fact]
    public void Tails_past_the_end_wrap_to_the_start_only_when_asked()
    {
        var tone = new ToneSettings { Wave = Waveform.Square, Envelope = new Envelope(0, 0, 1, 0) };
        var cut = new float[1000];
        var wrapped = new float[1000];

        // The tone starts at 900 and lasts 200 samples in a buffer of 1000, so 100 fit and 100 run
        // over. Wrapped, those land on 0 to 99, and 100 to 899 must stay untouched.
        Synthesizer.Mix(cut, 900, wrap: false, tone, gateSeconds: 200.0 / 22050, 22050);
        Synthesizer.Mix(wrapped, 900, wrap: true, tone, gateSeconds: 200.0 / 22050, 22050);

        Assert.All(cut[..900], v => Assert.Equal(0, v));
        Assert.Contains(wrapped[..100], v => v != 0);
        Assert.All(wrapped[100..900], v => Assert.Equal(0, v));
    }

    /// <summary>One second of a tone at full, steady loudness.</summary>
    private static float[] Held(ToneSettings tone)
    {
        var buffer = new float[22050];
        // A gate of 1 s at 22050 Hz fills the buffer exactly.
        Synthesizer.Mix(buffer, 0, wrap: false, tone with { Envelope = new Envelope(0, 0, 1, 0), Volume = 1 }, 1.0, 22050);
        return buffer;
    }
}
