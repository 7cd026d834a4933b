/*
 * Turns the text of a tune into a MusicScore in one pass from top to bottom. Parse keeps a list of
 * VoiceDraft objects: a voice line adds one through ReadVoice, and a note line finds its draft by
 * name in ReadNotes and feeds it tokens. A voice must therefore be declared above its notes, but
 * those notes may spread over several lines, because the draft keeps its position, octave and
 * length between them. After the last line the drafts are finished and become the score's voices.
 * Bad input ends the reading with a ContentException.
 */
namespace Quill.Engine;

/// <summary>
/// Reads a tune in our notation (described at the top of content/Music/world1.mus):
/// settings lines ("tempo 132", "volume 0.3", "sample_rate 22050"), voice lines
/// ("voice lead square duty=0.25 volume=0.5") and note lines ("lead: c5/8 e5 g5/4 r/8 | [ … ]2").
/// </summary>
public static class MusicParser
{
    /// <summary>
    /// Beats a minute. The score divides by the tempo, so the lower bound also keeps zero out: at
    /// 120 a beat lasts 60 / 120 = 0.5 s.
    /// </summary>
    public static readonly ParameterRange Tempo = new("tempo", 40, 300, 120);
    /// <summary>
    /// Multiplies the sum of the voices before it is clipped to full scale. Two voices peaking at
    /// 0.5 each can reach 1 together, which 0.35 brings down to 0.35.
    /// </summary>
    public static readonly ParameterRange MasterVolume = new("volume", 0, 1, 0.35);
    /// <summary>
    /// Share of a pitched note's length before its release starts: a 0.5 s note at 0.85 is held for
    /// 0.425 s. Drum hits take their hold time from their own envelope instead.
    /// </summary>
    public static readonly ParameterRange Gate = new("gate", 0.05, 1, 0.85);
    public const int MaxVoices = 8;

    public static MusicScore Parse(string file, string name, string text)
    {
        var voices = new List<VoiceDraft>();
        var settingLines = new Dictionary<string, int>(StringComparer.Ordinal);
        double tempo = Tempo.Default;
        double volume = MasterVolume.Default;
        int sampleRate = AudioClip.LowSampleRate;

        foreach (ContentLine line in ContentLine.Read(text))
        {
            // The colon is looked for before the keywords, so a voice that happens to be named
            // "tempo" can still have a "tempo:" note line.
            int colon = line.First.IndexOf(':');
            if (colon >= 0)
            {
                ReadNotes(file, line, voices);
                continue;
            }
            string word = line.First;
            // The duplicate and word-count checks cover these three words before the switch, which
            // lets their cases use Words[1] without testing again. Voice lines stay out because a
            // tune may have several.
            if (word is "tempo" or "volume" or "sample_rate")
            {
                if (settingLines.TryGetValue(word, out int earlier))
                    throw new ContentException(file, line.Number, $"{word} is already set on line {earlier}");
                settingLines.Add(word, line.Number);
                if (line.Words.Length != 2) throw new ContentException(file, line.Number, $"{word} takes one value");
            }
            switch (word)
            {
                case "tempo":
                    tempo = Tempo.Read(file, line.Number, line.Words[1]);
                    break;
                case "volume":
                    volume = MasterVolume.Read(file, line.Number, line.Words[1]);
                    break;
                case "sample_rate":
                    if (!ContentLine.TryParseWhole(line.Words[1], out sampleRate) || !AudioClip.IsSupportedSampleRate(sampleRate))
                        throw new ContentException(file, line.Number, $"sample_rate is {AudioClip.LowSampleRate} or {AudioClip.HighSampleRate}, not \"{line.Words[1]}\"");
                    break;
                case "voice":
                    voices.Add(ReadVoice(file, line, voices));
                    break;
                default:
                    throw new ContentException(file, line.Number, $"unknown line \"{word}\"; a tune knows tempo, volume, sample_rate, voice and \"name: notes\" lines");
            }
        }

        // Finish has to wait until all lines are read, since a '[' may be closed on a later note
        // line of the same voice.
        var score = new MusicScore(name, tempo, sampleRate, volume, voices.Select(v => v.Finish()).ToArray());
        if (score.Voices.All(v => v.Notes.Count == 0)) throw new ContentException(file, 0, "the tune has no notes");
        return score;
    }

    private static VoiceDraft ReadVoice(string file, ContentLine line, List<VoiceDraft> voices)
    {
        if (line.Words.Length < 3) throw new ContentException(file, line.Number, "write a voice as: voice NAME WAVE key=value …");
        string name = line.Words[1];
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                throw new ContentException(file, line.Number, $"voice name \"{name}\" may hold only letters, digits and '_'");
        }
        if (voices.Any(v => v.Name == name)) throw new ContentException(file, line.Number, $"voice {name} is already defined");
        if (voices.Count == MaxVoices) throw new ContentException(file, line.Number, $"a tune has at most {MaxVoices} voices");
        if (!ToneParameters.TryParseWave(line.Words[2], out Waveform wave))
            throw new ContentException(file, line.Number, $"wave is one of {string.Join(", ", ToneParameters.WaveNames)}, not \"{line.Words[2]}\"");

        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string setting in line.Words.Skip(3))
        {
            int equals = setting.IndexOf('=');
            // Refuses "=0.5" (no key) and "duty=" (no value), so both slices below hold at least
            // one character.
            if (equals <= 0 || equals == setting.Length - 1)
                throw new ContentException(file, line.Number, $"\"{setting}\": voice settings are written key=value");
            string key = setting[..equals];
            ParameterRange range = FindVoiceSetting(key)
                ?? throw new ContentException(file, line.Number, $"unknown voice setting \"{key}\"; the settings are gate, {string.Join(", ", ToneParameters.VoiceSettings.Select(s => s.Key))}");
            if (!values.TryAdd(key, range.Read(file, line.Number, setting[(equals + 1)..])))
                throw new ContentException(file, line.Number, $"{key} is given twice");
        }
        // The gate shares the dictionary with the tone keys. Build looks up just the keys it knows
        // and passes over the gate, which is then read on its own.
        ToneSettings tone = ToneParameters.Build(wave, values);
        return new VoiceDraft(file, name, tone, values.GetValueOrDefault(Gate.Key, Gate.Default));
    }

    private static void ReadNotes(string file, ContentLine line, List<VoiceDraft> voices)
    {
        int colon = line.Text.IndexOf(':');
        string name = line.Text[..colon].Trim();
        VoiceDraft voice = voices.FirstOrDefault(v => v.Name == name)
            ?? throw new ContentException(file, line.Number, $"no voice named \"{name}\"; define it first with a \"voice\" line");
        foreach (string token in Tokens(line.Text[(colon + 1)..])) voice.Read(token, line.Number);
    }

    /// <summary>Splits note text at blanks; '[', '|' and ']N' stand alone even when written against a note.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        // "[c5/8 e5]2|" gives "[", "c5/8", "e5", "]2" and "|". Whatever the character, a branch
        // moves i forward, so the loop ends and no token is empty; VoiceDraft.Read relies on that
        // when it looks at the first character.
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c is ' ' or '\t') { i++; continue; }
            int start = i;
            if (c is '[' or '|') i++;
            else if (c == ']')
            {
                i++;
                while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            }
            else
            {
                while (i < text.Length && text[i] is not (' ' or '\t' or '[' or ']' or '|')) i++;
            }
            yield return text[start..i];
        }
    }

    /// <summary>
    /// Gate is tested apart because it belongs to tunes and is missing from the shared list. Null
    /// means an unknown key, which includes frequency and arpeggio: they are effect settings that a
    /// voice does not take.
    /// </summary>
    private static ParameterRange? FindVoiceSetting(string key) =>
        key == Gate.Key ? Gate : ToneParameters.VoiceSettings.FirstOrDefault(s => s.Key == key);
}
