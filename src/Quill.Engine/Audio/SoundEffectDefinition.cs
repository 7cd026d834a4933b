namespace Quill.Engine;

/// <summary>A sound effect as its parameter file gives it: a tone held for a while, then released.</summary>
public sealed record SoundEffectDefinition(string Name, ToneSettings Tone, double Hold, int SampleRate, bool Loop)
{
    /// <summary>When the tone is let go: after its attack, its decay and the hold at the sustain level.</summary>
    public double GateSeconds => Tone.Envelope.Attack + Tone.Envelope.Decay + Hold;

    public double Duration => GateSeconds + Tone.Envelope.Release;
}
