/*
 * Feeds short tunes in the music notation to MusicParser and checks the notes, ticks and errors
 * that come out. Tests that study a single voice go through the Voice helper, which wraps bare
 * notes in a minimal tune; the drum and error tests pass whole texts. Times are compared in ticks,
 * either as fractions of Beat or as plain numbers that hold only while a beat is 48 ticks.
 */
namespace Quill.Engine.Tests;

public class MusicParserTests
{
    private const int Beat = MusicScore.TicksPerBeat;

    /// <summary>
    /// Declares v before its notes line, because notes for an undeclared voice are an error. It is
    /// the only voice in the tune, hence index 0.
    /// </summary>
    private static MusicVoice Voice(string notes, string wave = "square") =>
        MusicParser.Parse("t.mus", "t", $"voice v {wave}\nv: {notes}").Voices[0];

    [Fact]
    public void Notes_take_their_pitch_octave_and_length_and_rests_move_time_on()
    {
        // At 48 ticks to a beat the dotted eighth lasts 24 + 12 = 36 and the triplet eighth 24 * 2
        // / 3 = 16. The rest adds no note but moves b3 from 120 to 168. The closing e takes octave
        // 3 from b3 (pitch 52) but not its length: it falls back to one beat.
        MusicVoice voice = Voice("c4/4 c#4/8 d-4/8. a4/16 r/4 b3/8t e");

        Assert.Equal(
            new[] { (0, Beat, 60), (Beat, Beat / 2, 61), (3 * Beat / 2, 3 * Beat / 4, 61), (9 * Beat / 4, Beat / 4, 69), (7 * Beat / 2, Beat / 3, 59), (23 * Beat / 6, Beat, 52) },
            voice.Notes.Select(n => (n.StartTick, n.LengthTicks, n.Pitch)));
        Assert.Equal(23 * Beat / 6 + Beat, voice.LengthTicks);
    }

    [Fact]
    public void A_length_set_with_l_holds_until_changed_and_an_octave_until_the_next_one()
    {
        // The /4 on e counts for that note alone, so f is back to 24 ticks, while the octave of g3
        // carries on to a and b.
        MusicVoice voice = Voice("l8 c5 d e/4 f g3 a l16 b");

        Assert.Equal(new[] { 24, 24, 48, 24, 24, 24, 12 }, voice.Notes.Select(n => n.LengthTicks));
        Assert.Equal(new[] { 72, 74, 76, 77, 55, 57, 59 }, voice.Notes.Select(n => n.Pitch));
    }

    [Fact]
    public void Repeats_nest_and_may_be_written_against_the_notes()
    {
        // A ']' without a number plays its group twice, and '|' takes no time. The first group
        // gives 2 * (1 + 3) = 8 eighths, so e starts at 8 * 24 = 192 and the two f at 240 and 264.
        MusicVoice voice = Voice("[c4/8 [d4/8]3]2 | e4/4 [f4/8]");

        var names = new Dictionary<int, string> { [60] = "c", [62] = "d", [64] = "e", [65] = "f" };
        Assert.Equal("c d d d c d d d e f f", string.Join(' ', voice.Notes.Select(n => names[n.Pitch])));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i * 24).Append(192).Append(240).Append(264), voice.Notes.Select(n => n.StartTick));
        Assert.Equal(288, voice.LengthTicks);
    }

    [Fact]
    public void Drum_voices_take_kick_snare_and_hat_and_a_tune_lasts_whole_beats()
    {
        // Five eighths on d make 2.5 beats and c4/2 makes 2; the longer voice, rounded up, gives
        // the tune 3 beats. The rest counts towards the length of d but is not among its notes.
        MusicScore score = MusicParser.Parse("t.mus", "t", "tempo 90\nvoice d noise\nvoice v triangle\nd: l8 k s h r k\nv: c4/2");

        Assert.Equal(new[] { DrumKind.Kick, DrumKind.Snare, DrumKind.HiHat, DrumKind.Kick }, score.Voices[0].Notes.Select(n => n.Drum));
        Assert.Equal(5 * Beat / 2, score.Voices[0].LengthTicks);
        Assert.Equal(3, score.Beats);
        Assert.Equal(90, score.Tempo);
    }

    [Theory]
    [InlineData("v: c4", 2, "no voice named \"v\"")]
    [InlineData("voice v square\nvoice v triangle", 3, "voice v is already defined")]
    [InlineData("voice v organ", 2, "wave is one of square, triangle, sawtooth, sine, noise")]
    [InlineData("voice v square\nv: c9/4", 3, "octave 9 is outside 1 to 7")]
    [InlineData("voice v square\nv: c4/3", 3, "a length is 1, 2, 4, 8, 16 or 32")]
    [InlineData("voice v square\nv: c4/4x", 3, "only '.' (dotted) or 't' (triplet)")]
    [InlineData("voice v square\nv: c4 h4", 3, "\"h4\" is a drum hit, but voice v plays pitched notes")]
    [InlineData("voice d noise\nd: k c4", 3, "\"c4\" is a pitched note, but voice d is a drum voice")]
    [InlineData("voice v square\nv: c4 x", 3, "\"x\" is not a note")]
    [InlineData("voice v square\nv: c4 ]", 3, "']' without a '['")]
    [InlineData("voice v square\nv: [c4\nv: d4", 3, "never closed")]
    [InlineData("voice v square\nv: [c4]17", 3, "a repeat plays 1 to 16 times")]
    [InlineData("voice v square vibrato=3\nv: c4", 2, "unknown voice setting \"vibrato\"")]
    [InlineData("voice v square volume=1.5\nv: c4", 2, "volume: 1.5 is outside 0 to 1")]
    [InlineData("voice v square volume\nv: c4", 2, "written key=value")]
    [InlineData("tempo 500\nvoice v square\nv: c4", 2, "tempo: 500 is outside 40 to 300")]
    [InlineData("tempo 120\ntempo 130", 3, "tempo is already set on line 2")]
    [InlineData("volume", 2, "volume takes one value")]
    [InlineData("speed 120", 2, "unknown line \"speed\"")]
    [InlineData("voice v square\nv: r/4", 0, "no notes")]
    public void Bad_notation_names_the_file_and_line(string text, int line, string reason)
    {
        var error = Assert.Throws<ContentException>(() => MusicParser.Parse("Music/w.mus", "w", "# a tune\n" + text));

        Assert.Equal(("Music/w.mus", line), (error.File, error.Line));
        Assert.Contains(reason, error.Message);
    }
}
