namespace Quill.Engine;

/// <summary>One voice of a tune: its sound and its notes.</summary>
public sealed class MusicVoice
{
    public MusicVoice(string name, ToneSettings tone, double gate, IReadOnlyList<MusicNote> notes, int lengthTicks)
    {
        Name = name;
        Tone = tone;
        Gate = gate;
        Notes = notes;
        LengthTicks = lengthTicks;
    }

    public string Name { get; }

    public ToneSettings Tone { get; }

    /// <summary>Share of each note's length the tone is held before its release.</summary>
    public double Gate { get; }

    public IReadOnlyList<MusicNote> Notes { get; }

    /// <summary>Where the voice ends, rests included.</summary>
    public int LengthTicks { get; }

    public bool IsDrums => Tone.Wave == Waveform.Noise;
}
