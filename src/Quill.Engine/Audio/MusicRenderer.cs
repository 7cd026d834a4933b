namespace Quill.Engine;

/// <summary>Renders a tune with the synthesiser into one looping clip of a whole number of beats.</summary>
public static class MusicRenderer
{
    public static AudioClip Render(MusicScore score)
    {
        var mix = new float[score.SampleCount];
        double samplesPerTick = score.SamplesPerBeat / MusicScore.TicksPerBeat;
        foreach (MusicVoice voice in score.Voices)
        {
            foreach (MusicNote note in voice.Notes)
            {
                int start = (int)Math.Round(note.StartTick * samplesPerTick);
                double noteSeconds = note.LengthTicks * score.SecondsPerTick;
                (ToneSettings tone, double gate) = note.Drum == DrumKind.None
                    ? (voice.Tone with { Frequency = SynthMath.NoteFrequency(note.Pitch) }, noteSeconds * voice.Gate)
                    : DrumTone(voice.Tone, note.Drum, noteSeconds);
                // Tails running past the end ring on at the start, so the loop has no seam.
                Synthesizer.Mix(mix, start % mix.Length, wrap: true, tone, gate, score.SampleRate);
            }
        }
        float volume = (float)score.Volume;
        for (int i = 0; i < mix.Length; i++) mix[i] *= volume;
        return new AudioClip(score.Name, Synthesizer.ToPcm(mix), score.SampleRate, loop: true);
    }

    /// <summary>Drum hits are short noise bursts: a low thump, a mid crack, a high tick.</summary>
    private static (ToneSettings Tone, double Gate) DrumTone(ToneSettings voice, DrumKind drum, double noteSeconds)
    {
        ToneSettings tone = drum switch
        {
            DrumKind.Kick => voice with { Frequency = 180, Slide = -60, Envelope = new Envelope(0.001, 0.09, 0, 0.03) },
            DrumKind.Snare => voice with { Frequency = 3200, Slide = -10, Envelope = new Envelope(0.001, 0.12, 0, 0.04) },
            _ => voice with { Frequency = 11000, Slide = 0, Volume = voice.Volume * 0.5, Envelope = new Envelope(0.001, 0.03, 0, 0.015) },
        };
        double gate = Math.Min(noteSeconds, tone.Envelope.Attack + tone.Envelope.Decay);
        return (tone, gate);
    }
}
