namespace Quill.Engine;

/// <summary>A tune read from its notation: tempo, voices and notes, ready to render into a looping clip.</summary>
public sealed class MusicScore
{
    /// <summary>Fine enough for thirty-second notes, dotted ones and triplets.</summary>
    public const int TicksPerBeat = 48;

    public MusicScore(string name, double tempo, int sampleRate, double volume, IReadOnlyList<MusicVoice> voices)
    {
        Name = name;
        Tempo = tempo;
        SampleRate = sampleRate;
        Volume = volume;
        Voices = voices;
        int longest = 0;
        foreach (MusicVoice voice in voices) longest = Math.Max(longest, voice.LengthTicks);
        Beats = (longest + TicksPerBeat - 1) / TicksPerBeat;
    }

    public string Name { get; }

    /// <summary>Beats (quarter notes) a minute.</summary>
    public double Tempo { get; }

    public int SampleRate { get; }

    /// <summary>Loudness of the whole tune, so it sits under the effects.</summary>
    public double Volume { get; }

    public IReadOnlyList<MusicVoice> Voices { get; }

    /// <summary>The loop's length: the longest voice rounded up to a whole beat.</summary>
    public int Beats { get; }

    public double SecondsPerTick => 60.0 / (Tempo * TicksPerBeat);

    public double SamplesPerBeat => SampleRate * 60.0 / Tempo;

    public int SampleCount => (int)Math.Round(Beats * SamplesPerBeat);
}
