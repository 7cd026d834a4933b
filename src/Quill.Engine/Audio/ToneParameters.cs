/*
 * Holds the ranges and defaults that the effect and tune parsers share, so a setting has the same
 * limits in both. A parser picks a range by its key, reads the value with it and collects the
 * results in a dictionary, from which Build makes the ToneSettings. The ranges must stay above
 * VoiceSettings, because static fields are initialised in textual order.
 */
namespace Quill.Engine;

/// <summary>The tone settings sound-effect and music files may give, with their ranges and defaults.</summary>
public static class ToneParameters
{
    /// <summary>
    /// Stops short of 0 and 1, where a square wave would stay at one level and have no pitch.
    /// </summary>
    public static readonly ParameterRange Duty = new("duty", 0.05, 0.95, 0.5);
    /// <summary>
    /// In a tune this is replaced for each note or drum hit when the score is rendered.
    /// </summary>
    public static readonly ParameterRange Frequency = new("frequency", 20, 12_000, 440);
    /// <summary>
    /// Semitones a second, so 12 climbs an octave each second. The synthesiser keeps the resulting
    /// frequency between 1 Hz and half the sample rate.
    /// </summary>
    public static readonly ParameterRange Slide = new("slide", -240, 240, 0);
    public static readonly ParameterRange VibratoDepth = new("vibrato_depth", 0, 12, 0);
    /// <summary>
    /// Vibrato is heard only when depth and rate are both above 0.
    /// </summary>
    public static readonly ParameterRange VibratoRate = new("vibrato_rate", 0, 40, 0);
    public static readonly ParameterRange Arpeggio = new("arpeggio", -24, 24, 0);
    /// <summary>
    /// Left at 0, the jump applies from the first sample, so the whole tone is shifted.
    /// </summary>
    public static readonly ParameterRange ArpeggioTime = new("arpeggio_time", 0, 5, 0);
    public static readonly ParameterRange Attack = new("attack", 0, 5, 0.005);
    public static readonly ParameterRange Decay = new("decay", 0, 5, 0.05);
    public static readonly ParameterRange Sustain = new("sustain", 0, 1, 0.6);
    public static readonly ParameterRange Release = new("release", 0, 5, 0.1);
    public static readonly ParameterRange Volume = new("volume", 0, 1, 0.5);
    /// <summary>
    /// Whole and within int range, so the cast to uint in Build is exact.
    /// </summary>
    public static readonly ParameterRange Seed = new("seed", 1, int.MaxValue, 1, Whole: true);

    /// <summary>The settings a voice of a tune shares with a sound effect (a tune's notes give the pitch).</summary>
    public static readonly IReadOnlyList<ParameterRange> VoiceSettings =
        [Duty, Slide, VibratoDepth, VibratoRate, Attack, Decay, Sustain, Release, Volume, Seed];

    /// <summary>
    /// A name's index is cast straight to Waveform, so the order here must match the enum's values.
    /// </summary>
    public static readonly IReadOnlyList<string> WaveNames = ["square", "triangle", "sawtooth", "sine", "noise"];

    /// <summary>
    /// On failure wave is Square, so callers must check the result.
    /// </summary>
    public static bool TryParseWave(string word, out Waveform wave)
    {
        int index = IndexOf(WaveNames, word);
        wave = index < 0 ? Waveform.Square : (Waveform)index;
        return index >= 0;
    }

    /// <summary>A tone of a given wave with the values given by key, defaults for the rest.</summary>
    public static ToneSettings Build(Waveform wave, IReadOnlyDictionary<string, double> values)
    {
        // Keys that Build does not ask for, such as gate or hold, are ignored without an error.
        double Get(ParameterRange range) => values.TryGetValue(range.Key, out double value) ? value : range.Default;
        return new ToneSettings
        {
            Wave = wave,
            Duty = Get(Duty),
            Frequency = Get(Frequency),
            Slide = Get(Slide),
            VibratoDepth = Get(VibratoDepth),
            VibratoRate = Get(VibratoRate),
            Arpeggio = Get(Arpeggio),
            ArpeggioTime = Get(ArpeggioTime),
            Envelope = new Envelope(Get(Attack), Get(Decay), Get(Sustain), Get(Release)),
            Volume = Get(Volume),
            Seed = (uint)Get(Seed),
        };
    }

    private static int IndexOf(IReadOnlyList<string> names, string word)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == word) return i;
        }
        return -1;
    }
}
