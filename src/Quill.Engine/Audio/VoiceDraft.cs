/*
 * Builds one voice of a tune from tokens handed to Read in the order they are written. The first
 * character picks the kind of token; notes and drum hits are added at _cursor, which then moves on
 * by their length, while rests just move it. Octave and length carry over from token to token and
 * from line to line. Repeats are written out as copied notes when their ']' arrives, so the
 * MusicVoice made by Finish is a flat list.
 */
namespace Quill.Engine;

/// <summary>A voice of a tune being read token by token: notes, rests, drum hits, lengths and repeats.</summary>
internal sealed class VoiceDraft
{
    /// <summary>
    /// Applies to one pair of brackets; nested repeats multiply, so two levels can play a phrase 16
    /// * 16 = 256 times.
    /// </summary>
    public const int MaxRepeats = 16;
    /// <summary>
    /// 4 * 48 = 192 ticks.
    /// </summary>
    private const int WholeNoteTicks = 4 * MusicScore.TicksPerBeat;

    private readonly string _file;
    private readonly List<MusicNote> _notes = new();
    /// <summary>
    /// What was in place at each open '[': the index of the next note, the tick and the line. The
    /// innermost repeat is on top, so brackets nest.
    /// </summary>
    private readonly Stack<(int FirstNote, int StartTick, int Line)> _repeats = new();
    /// <summary>
    /// Tick at which the next note starts, and at the end the length of the voice, closing rests
    /// included.
    /// </summary>
    private int _cursor;
    /// <summary>
    /// Last octave written: in "c5 e g" all three notes are in octave 5.
    /// </summary>
    private int _octave = 4;
    /// <summary>
    /// Used by notes without a length of their own. "l8" changes it; "c/8" sets the length of that
    /// one note and leaves this alone.
    /// </summary>
    private int _length = MusicScore.TicksPerBeat;

    public VoiceDraft(string file, string name, ToneSettings tone, double gate)
    {
        _file = file;
        Name = name;
        Tone = tone;
        Gate = gate;
    }

    public string Name { get; }

    public ToneSettings Tone { get; }

    public double Gate { get; }

    private bool IsDrums => Tone.Wave == Waveform.Noise;

    /// <summary>
    /// The token must not be empty.
    /// </summary>
    public void Read(string token, int line)
    {
        switch (token[0])
        {
            case '|':
                return; // a bar line, only for the reader's eye
            case '[':
                _repeats.Push((_notes.Count, _cursor, line));
                return;
            case ']':
                CloseRepeat(token, line);
                return;
            case 'l':
                _length = ReadLength(token, 1, line, token);
                return;
            case 'r':
                _cursor += ReadOptionalLength(token, 1, line);
                return;
            case 'k' or 's' or 'h':
                ReadDrum(token, line);
                return;
            case >= 'a' and <= 'g':
                ReadNote(token, line);
                return;
            default:
                throw Fault(line, $"\"{token}\" is not a note, rest, drum hit, length, bar or repeat");
        }
    }

    public MusicVoice Finish()
    {
        // Reports the innermost open bracket at the line where it was opened.
        if (_repeats.Count > 0) throw Fault(_repeats.Peek().Line, $"voice {Name}: this '[' is never closed with ']'");
        return new MusicVoice(Name, Tone, Gate, _notes.ToArray(), _cursor);
    }

    private void ReadDrum(string token, int line)
    {
        if (!IsDrums) throw Fault(line, $"\"{token}\" is a drum hit, but voice {Name} plays pitched notes");
        DrumKind drum = token[0] switch { 'k' => DrumKind.Kick, 's' => DrumKind.Snare, _ => DrumKind.HiHat };
        int length = ReadOptionalLength(token, 1, line);
        // The pitch of -1 goes unused, as the renderer goes by Drum when that is not None.
        _notes.Add(new MusicNote(_cursor, length, -1, drum, line));
        _cursor += length;
    }

    private void ReadNote(string token, int line)
    {
        if (IsDrums) throw Fault(line, $"\"{token}\" is a pitched note, but voice {Name} is a drum voice (k, s, h and r)");
        // Semitones above c; the last arm is b.
        int semitone = token[0] switch { 'c' => 0, 'd' => 2, 'e' => 4, 'f' => 5, 'g' => 7, 'a' => 9, _ => 11 };
        int at = 1;
        // The sharp or flat comes before the octave: "c#5" is read, while "c5#" fails at the
        // length. The semitone may leave 0 to 11, which the sum below allows: "c-4" is 60 - 1 =
        // 59, the b under it.
        if (at < token.Length && token[at] is '#' or '+') { semitone++; at++; }
        else if (at < token.Length && token[at] == '-') { semitone--; at++; }
        if (at < token.Length && char.IsAsciiDigit(token[at]))
        {
            _octave = token[at] - '0';
            // One digit is read, so in "c10" the octave is 1 and the 0 is refused as a length
            // without '/'.
            if (_octave is < 1 or > 7) throw Fault(line, $"\"{token}\": octave {_octave} is outside 1 to 7");
            at++;
        }
        int length = ReadOptionalLength(token, at, line);
        // The octave is raised by one to match the note numbers: "a4" is 12 * 5 + 9 = 69, the 440
        // Hz note.
        _notes.Add(new MusicNote(_cursor, length, 12 * (_octave + 1) + semitone, DrumKind.None, line));
        _cursor += length;
    }

    /// <summary>"/8" after a note; nothing keeps the voice's current length (set with "l8").</summary>
    private int ReadOptionalLength(string token, int at, int line)
    {
        if (at == token.Length) return _length;
        if (token[at] != '/') throw Fault(line, $"\"{token}\": expected '/' and a length after \"{token[..at]}\"");
        return ReadLength(token, at + 1, line, token);
    }

    /// <summary>A note length: 1, 2, 4, 8, 16 or 32 (a whole note, a half …), then '.' for dotted or 't' for a triplet.</summary>
    private int ReadLength(string text, int at, int line, string token)
    {
        int end = at;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        if (end == at || !ContentLine.TryParseWhole(text[at..end], out int division) || division is not (1 or 2 or 4 or 8 or 16 or 32))
            throw Fault(line, $"\"{token}\": a length is 1, 2, 4, 8, 16 or 32");
        int ticks = WholeNoteTicks / division;
        string rest = text[end..];
        // The divisions are exact for all six lengths. An eighth is 24 ticks, dotted 36 and
        // triplet 16; the shortest, a thirty-second, is 6, giving 9 and 4.
        return rest switch
        {
            "" => ticks,
            "." => ticks * 3 / 2,
            "t" => ticks * 2 / 3,
            _ => throw Fault(line, $"\"{token}\": after a length only '.' (dotted) or 't' (triplet) may follow"),
        };
    }

    private void CloseRepeat(string token, int line)
    {
        // The number counts all the playings, the written one included: "]" means two, "]3" three,
        // and "]1" adds no copies.
        int times = 2;
        if (token.Length > 1 && (!ContentLine.TryParseWhole(token[1..], out times) || times < 1 || times > MaxRepeats))
            throw Fault(line, $"\"{token}\": a repeat plays 1 to {MaxRepeats} times");
        if (_repeats.Count == 0) throw Fault(line, "']' without a '[' before it");
        (int firstNote, int startTick, _) = _repeats.Pop();
        int span = _cursor - startTick;
        // Fixed before copying, because _notes grows in the loop. The originals keep their
        // indexes, so each pass copies them and not earlier copies.
        int count = _notes.Count - firstNote;
        for (int time = 1; time < times; time++)
        {
            for (int i = 0; i < count; i++)
            {
                MusicNote note = _notes[firstNote + i];
                // In "[c/4 e/4]3" from tick 0 the span is 96: the notes at 0 and 48 are copied to
                // 96 and 144, then to 192 and 240, and the cursor ends at 288.
                _notes.Add(note with { StartTick = note.StartTick + time * span });
            }
        }
        // The span is measured in ticks and not by notes, so rests inside the brackets are
        // repeated too.
        _cursor += (times - 1) * span;
    }

    /// <summary>
    /// Builds the exception without throwing it; callers write "throw Fault(…)", which also works
    /// as a switch arm.
    /// </summary>
    private ContentException Fault(int line, string reason) => new(_file, line, reason);
}
