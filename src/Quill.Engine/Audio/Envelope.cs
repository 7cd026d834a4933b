namespace Quill.Engine;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a tone over time. Seconds for the three stages,
/// a level from 0 to 1 for the sustain.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Loudness at a time after the tone began, when the tone is let go at <paramref name="releaseAt"/>.</summary>
    public double Level(double time, double releaseAt)
    {
        if (time < 0) return 0;
        if (time < releaseAt) return Held(time);
        if (Release <= 0) return 0;
        double fade = 1 - (time - releaseAt) / Release;
        return fade <= 0 ? 0 : Held(releaseAt) * fade;
    }

    private double Held(double time)
    {
        if (time < Attack) return time / Attack;
        time -= Attack;
        if (time < Decay) return 1 - (1 - Sustain) * (time / Decay);
        return Sustain;
    }
}
