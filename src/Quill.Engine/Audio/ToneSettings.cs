namespace Quill.Engine;

/// <summary>Everything the synthesiser needs to play one tone, apart from how long it is held.</summary>
public sealed record ToneSettings
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Share of a square wave's cycle spent high, 0.5 for an even square.</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Starting pitch in hertz; for noise, how often a new random value is drawn.</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Pitch change in semitones a second; negative slides down.</summary>
    public double Slide { get; init; }

    /// <summary>Depth of the pitch wobble in semitones.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Wobbles a second.</summary>
    public double VibratoRate { get; init; }

    /// <summary>Semitones the pitch jumps by at <see cref="ArpeggioTime"/> (two-note chimes).</summary>
    public double Arpeggio { get; init; }

    public double ArpeggioTime { get; init; }

    public Envelope Envelope { get; init; } = new(0.005, 0.05, 0.6, 0.1);

    public double Volume { get; init; } = 0.5;

    public uint Seed { get; init; } = 1;
}
