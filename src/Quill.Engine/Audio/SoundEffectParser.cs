/*
 * Turns the text of a sound-effect file into a checked SoundEffectDefinition. Parse splits each
 * line at its first '=', handles wave, sample_rate and loop itself, and looks up other keys in
 * Numbers through Find, where the matching ParameterRange reads and checks the value. The numbers
 * gather in a dictionary that ToneParameters.Build turns into a tone with defaults for what is
 * missing. The total length is checked last, because it depends on four settings that may come in
 * any order.
 */
namespace Quill.Engine;

/// <summary>
/// Reads a sound-effect file: "key = value" lines, '#' comments, every key optional with a default.
/// An unknown key, a repeated key or a value out of its range is an error naming the line.
/// </summary>
public static class SoundEffectParser
{
    /// <summary>
    /// Limits the sum of attack, decay, hold and release. Each may be 5 s by its own range, so
    /// together they could reach 20 s.
    /// </summary>
    public const double MaxSeconds = 10;

    /// <summary>
    /// Seconds at the sustain level between decay and release. With the other defaults a sound
    /// lasts 0.005 + 0.05 + 0.05 + 0.1 = 0.205 s. Must stay above Numbers: static fields are
    /// initialised in textual order, and the list would otherwise hold a null.
    /// </summary>
    public static readonly ParameterRange Hold = new("hold", 0, 5, 0.05);

    /// <summary>Numeric keys of an effect file.</summary>
    public static readonly IReadOnlyList<ParameterRange> Numbers =
    [
        ToneParameters.Frequency, ToneParameters.Duty, ToneParameters.Slide, ToneParameters.VibratoDepth,
        ToneParameters.VibratoRate, ToneParameters.Arpeggio, ToneParameters.ArpeggioTime, ToneParameters.Attack,
        ToneParameters.Decay, ToneParameters.Sustain, Hold, ToneParameters.Release, ToneParameters.Volume,
        ToneParameters.Seed,
    ];

    public static SoundEffectDefinition Parse(string file, string name, string text)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        // Line number of each key met so far. It is separate from values because wave, sample_rate
        // and loop never go in there, yet must not be repeated either.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        Waveform wave = Waveform.Square;
        int sampleRate = AudioClip.LowSampleRate;
        bool loop = false;

        foreach (ContentLine line in ContentLine.Read(text))
        {
            int equals = line.Text.IndexOf('=');
            if (equals < 0) throw new ContentException(file, line.Number, "write each setting as key = value");
            string key = line.Text[..equals].Trim();
            string value = line.Text[(equals + 1)..].Trim();
            if (key.Length == 0) throw new ContentException(file, line.Number, "a setting has no key before '='");
            if (value.Length == 0) throw new ContentException(file, line.Number, $"{key} has no value after '='");
            if (seen.TryGetValue(key, out int earlier))
                throw new ContentException(file, line.Number, $"{key} is already set on line {earlier}");
            seen.Add(key, line.Number);

            switch (key)
            {
                case "wave":
                    if (!ToneParameters.TryParseWave(value, out wave))
                        throw new ContentException(file, line.Number, $"wave is one of {string.Join(", ", ToneParameters.WaveNames)}, not \"{value}\"");
                    break;
                case "sample_rate":
                    if (!ContentLine.TryParseWhole(value, out sampleRate) || !AudioClip.IsSupportedSampleRate(sampleRate))
                        throw new ContentException(file, line.Number, $"sample_rate is {AudioClip.LowSampleRate} or {AudioClip.HighSampleRate}, not \"{value}\"");
                    break;
                case "loop":
                    // Matching is case-sensitive, so "Yes" is refused.
                    loop = value switch
                    {
                        "yes" or "true" => true,
                        "no" or "false" => false,
                        _ => throw new ContentException(file, line.Number, $"loop is yes or no, not \"{value}\""),
                    };
                    break;
                default:
                    // A key added to Numbers is accepted here at once, but changes the sound only
                    // when Build or the code below also reads it.
                    ParameterRange range = Find(key)
                        ?? throw new ContentException(file, line.Number, $"unknown key \"{key}\"; the keys are wave, sample_rate, loop, {string.Join(", ", Numbers.Select(n => n.Key))}");
                    values[key] = range.Read(file, line.Number, value);
                    break;
            }
        }

        ToneSettings tone = ToneParameters.Build(wave, values);
        // Hold is taken from the dictionary here, since a ToneSettings does not say how long its
        // tone is held.
        var effect = new SoundEffectDefinition(name, tone, values.GetValueOrDefault(Hold.Key, Hold.Default), sampleRate, loop);
        // None of the four times can be negative, so this means all of them are 0. Leaving one out
        // is not enough to get here, because its default is above 0.
        if (effect.Duration <= 0) throw new ContentException(file, 0, "the sound has no length: give attack, decay, hold or release some time");
        if (effect.Duration > MaxSeconds)
            throw new ContentException(file, 0, $"the sound lasts {effect.Duration:0.###} s; an effect lasts at most {MaxSeconds} s");
        return effect;
    }

    /// <summary>
    /// Null for an unknown key, which the caller turns into an error listing the valid ones. The
    /// comparison is case-sensitive.
    /// </summary>
    private static ParameterRange? Find(string key)
    {
        foreach (ParameterRange range in Numbers)
        {
            if (range.Key == key) return range;
        }
        return null;
    }
}
