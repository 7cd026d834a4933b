/*
 * Renders parsed tunes to audio clips and checks properties of the samples rather than stored
 * recordings: length in beats, repeatability, the tail of the last note and the effect of the
 * volume. Each test writes or loads a score text, passes it through MusicParser and then through
 * MusicRenderer.
 */
namespace Quill.Engine.Tests;

public class MusicRendererTests
{
    [Theory]
    [InlineData(132, 22050)]
    [InlineData(97, 44100)]
    [InlineData(150, 22050)]
    public void A_tune_renders_to_a_looping_clip_of_a_whole_number_of_beats(int tempo, int sampleRate)
    {
        // The drums fill 12 sixteenths, exactly 3 beats, while v stops at 2.75.
        string text = $"tempo {tempo}\nsample_rate {sampleRate}\nvoice v square\nvoice d noise\nv: l8 c5 e g c6 g5/8.\nd: l16 [k h s h]3";
        MusicScore score = MusicParser.Parse("t.mus", "t", text);

        AudioClip clip = MusicRenderer.Render(score);

        Assert.True(clip.Loop);
        Assert.Equal(3, score.Beats); // 2.75 beats of notes, rounded up
        double beats = clip.SampleCount / (sampleRate * 60.0 / tempo);
        // A clip holds whole samples, but 3 beats at tempo 132 and 22050 Hz are 30068.18 of them,
        // so the count matches only to four decimals.
        Assert.Equal(3, beats, 4);
        Assert.Equal(score.Beats * 60.0 / tempo, clip.Length, 4);
    }

    [Fact]
    public void The_game_tune_renders_to_the_same_bytes_every_time()
    {
        string text = File.ReadAllText(Path.Combine(TestContent.Folder("Music"), "world1.mus"));
        MusicScore score = MusicParser.Parse("world1.mus", "world1", text);

        byte[] first = MusicRenderer.Render(score).ToPcmBytes();
        // Parses the text again, so the parser has to repeat itself as well as the renderer.
        byte[] second = MusicRenderer.Render(MusicParser.Parse("world1.mus", "world1", text)).ToPcmBytes();

        Assert.Equal(first, second);
        // Two silent clips would also be equal, so this rules silence out.
        Assert.Contains(first, b => b != 0);
    }

    [Fact]
    public void The_release_of_the_last_note_rings_on_at_the_start_of_the_loop()
    {
        // The three beats of rest leave the start of the 2 s loop empty, and a4 ends exactly at
        // its end. Anything heard in the first 0.1 s must therefore be the 0.4 s release carried
        // round.
        const string tail = "tempo 120\nvoice v sine release=0.4 gate=1\nv: r/2 r/4 a4/4";
        const string noTail = "tempo 120\nvoice v sine release=0 gate=1\nv: r/2 r/4 a4/4";

        AudioClip ringing = MusicRenderer.Render(MusicParser.Parse("t.mus", "t", tail));
        AudioClip clean = MusicRenderer.Render(MusicParser.Parse("t.mus", "t", noTail));

        int tenthOfASecond = ringing.SampleRate / 10;
        Assert.Contains(ringing.Samples[..tenthOfASecond].ToArray(), s => Math.Abs((int)s) > 100);
        Assert.All(clean.Samples[..tenthOfASecond].ToArray(), s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_volume_of_the_tune_scales_every_voice()
    {
        const string notes = "voice v square volume=1\nv: c5/1";

        AudioClip full = MusicRenderer.Render(MusicParser.Parse("t.mus", "t", "volume 1\n" + notes));
        AudioClip quiet = MusicRenderer.Render(MusicParser.Parse("t.mus", "t", "volume 0.25\n" + notes));

        int Peak(AudioClip clip) => clip.Samples.ToArray().Max(s => Math.Abs((int)s));
        // Samples are whole numbers, so a quarter of the full peak is compared after rounding to
        // no decimals.
        Assert.Equal(Peak(full) / 4.0, Peak(quiet), 0);
    }
}
