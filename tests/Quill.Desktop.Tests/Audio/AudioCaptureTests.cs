/*
 * Plays the game headless with its sound written to a WAV file and checks the samples against what
 * the audio sources did. Three tests go through CapturedRun.Play, which returns the samples, the
 * clip starts and the death frame; the last calls Program.Run with command-line arguments and
 * checks the exit code, the WAV and the JSON report. Setting music or effects to 0 lets the other
 * be measured alone. A frame is 735 samples (44,100 / 60), which ties frame numbers to places in
 * the file.
 */
using Quill.Desktop;
using Quill.Engine;
using Start = Quill.Desktop.Tests.Audio.CapturedRun.Start;

namespace Quill.Desktop.Tests.Audio;

public sealed class AudioCaptureTests : IDisposable
{
    /// <summary>Loudness a sounding effect or tune stays well above; a muted stretch is exactly 0.</summary>
    private const double Audible = 300;

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and Dispose removes
    /// it with whatever the test wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-audio-out-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The first level's solution up to its last pit, then straight into it: jumps, the checkpoint and a death.</summary>
    private static string SolutionThenDeath() =>
        string.Join('\n', File.ReadAllLines(CapturedRun.SolutionFile).Where(line => !line.StartsWith('#') && int.Parse(line.Split(' ', 2)[0]) < 536));

    [Fact]
    public void Every_effect_is_heard_from_the_frame_it_starts_and_the_first_one_sample_for_sample()
    {
        // Music is at 0, so any nonzero sample must come from an effect.
        CapturedRun run = CapturedRun.Play(SolutionThenDeath(), frames: 700, music: 0f, effects: 1f);

        Start[] effects = run.Effects.ToArray();
        Assert.Equal(["jump", "jump", "jump", "jump", "jump", "checkpoint", "death"], effects.Select(e => e.Clip.Name));
        // Both numbers count frames from 0. DeathFrame would be −1 had the player survived, so
        // this also proves the death happened.
        Assert.Equal(run.DeathFrame, effects[^1].Frame);
        Assert.Equal(700 * CapturedRun.SamplesPerFrame, run.Samples.Length);
        foreach (Start effect in effects)
        {
            // Three frames are 2205 samples, a window short enough that a late start would lower
            // or lose the loudness.
            Assert.True(run.Loudness(effect.Frame, effect.Frame + 3) > Audible, $"{effect.Clip.Name} at frame {effect.Frame} is not heard");
        }

        // Nothing sounds before the first jump; from its frame on the file holds what started then (the jump and the
        // player's own cheer), each at its volume.
        long first = effects[0].Frame;
        // Starts is used rather than Effects because the cheer does not come from a pool player,
        // yet it is part of the mix being rebuilt below.
        Start[] together = run.Starts.Where(s => s.Frame == first && s.Category == AudioCategory.Effects).ToArray();
        Assert.Contains(together, s => s.Clip.Name == "cheer");
        int onset = (int)AudioCapture.FirstSampleOf(first, CapturedRun.FrameRate);
        Assert.All(run.Samples[..onset], s => Assert.Equal(0, s));
        for (int k = 0; k < 2000; k++)
        {
            // Rebuilds the mix by hand: output sample k reads the clip at k times the rate ratio,
            // rounded down, so a 22,050 Hz clip gives index 1 for k = 3. The sum is clamped, then
            // cut towards zero by the cast. The 2000 samples span about 2.7 frames, so another
            // effect starting within them would break the match, as would a clip too short for the
            // index.
            float mixed = 0f;
            foreach (Start start in together) mixed += start.Clip.Samples[(int)(k * ((double)start.Clip.SampleRate / AudioCapture.SampleRate))] * start.Volume;
            Assert.Equal((short)Math.Clamp(mixed, short.MinValue, short.MaxValue), run.Samples[onset + k]);
        }
    }

    [Fact]
    public void Music_and_effects_are_heard_at_the_volumes_in_force_and_a_volume_of_zero_is_silence()
    {
        string script = File.ReadAllText(CapturedRun.SolutionFile);
        short[] both = CapturedRun.Play(script, 320, music: 1f, effects: 1f).Samples;
        CapturedRun musicRun = CapturedRun.Play(script, 320, music: 1f, effects: 0f);
        short[] music = musicRun.Samples;
        short[] effects = CapturedRun.Play(script, 320, music: 0f, effects: 1f).Samples;
        CapturedRun halfMusic = CapturedRun.Play(script, 320, music: 0.5f, effects: 0f);
        short[] silence = CapturedRun.Play(script, 320, music: 0f, effects: 0f).Samples;

        Assert.All(silence, s => Assert.Equal(0, s));
        Assert.Contains(music, s => s != 0);
        Assert.Contains(effects, s => s != 0);
        // The mix is the sum of its parts (each part rounded towards zero on its own).
        Assert.All(Enumerable.Range(0, both.Length), i => Assert.InRange(both[i] - music[i] - effects[i], -1, 1));
        // Root mean square scales linearly with volume, so half the volume gives half the
        // loudness.
        Assert.InRange(halfMusic.Loudness(10, 320) / musicRun.Loudness(10, 320), 0.49, 0.51);
    }

    [Fact]
    public void The_music_is_muted_while_the_pause_layer_covers_the_game_and_heard_again_after()
    {
        const string script = """
            100 pad start down
            101 pad start up
            200 pad b down
            201 pad b up
            """;
        CapturedRun run = CapturedRun.Play(script, 280, music: 1f, effects: 0f);

        Assert.True(run.Loudness(40, 100) > Audible, "the music plays before the pause");
        // Exactly 0, not merely quiet. The window opens three frames after the press at 100 and
        // ends before frame 200, when b is pressed; the next check likewise leaves five frames for
        // the music to return.
        Assert.Equal(0, run.Loudness(103, 200));
        Assert.True(run.Loudness(205, 280) > Audible, "the music plays again after the pause");
    }

    [Fact]
    public void The_command_line_writes_one_frame_of_sound_per_frame_the_report_lists_the_sounds_and_an_unwritable_file_is_a_usage_error()
    {
        // The folder "sub" does not exist yet, so the run has to create it for the file to be
        // written.
        string wav = Path.Combine(_dir, "sub", "run.wav");
        string report = Path.Combine(_dir, "report.json");
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--level", CapturedRun.LevelFile, "--slot", "0", "--input", CapturedRun.SolutionFile, "--frames", "300",
            "--data-dir", _dir, "--audio-out", wav, "--report", report], errors);
        Assert.True(code == 0, errors.ToString());
        short[] samples = CapturedRun.ReadWav(wav);
        Assert.Equal(300 * CapturedRun.SamplesPerFrame, samples.Length);
        Assert.Contains(samples, s => s != 0);

        // The report lists each effect heard, at debug level, in the frame it started: the script's jumps at 135, 200 and 286.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var sounds = json.RootElement.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("text").GetString()!.StartsWith("Sound: ", StringComparison.Ordinal))
            .Select(l => (Frame: l.GetProperty("frame").GetInt64(), Level: l.GetProperty("level").GetString(), Text: l.GetProperty("text").GetString())).ToArray();
        Assert.Equal(["Sound: jump started on player 4."], sounds.Select(s => s.Text).Distinct());
        Assert.All(sounds, s => Assert.Equal("debug", s.Level));
        // Gaps are compared instead of frame numbers, so a constant offset between script and log
        // does not matter: 200 − 135 = 65 and 286 − 200 = 86. Two gaps also prove exactly three
        // sounds.
        Assert.Equal([65L, 86L], sounds.Zip(sounds.Skip(1), (a, b) => b.Frame - a.Frame));

        // An ordinary file stands where the output path needs a folder, which makes the path
        // unwritable whatever the user's permissions.
        string blocked = Path.Combine(_dir, "file");
        File.WriteAllText(blocked, "not a folder");
        var refused = new StringWriter();
        Assert.Equal(Program.UsageExitCode, Program.Run(["--headless", "--frames", "5", "--data-dir", _dir, "--audio-out", Path.Combine(blocked, "run.wav")], refused));
        Assert.StartsWith($"Fickleland: --audio-out {Path.Combine(blocked, "run.wav")} cannot be written", refused.ToString());
    }
}
