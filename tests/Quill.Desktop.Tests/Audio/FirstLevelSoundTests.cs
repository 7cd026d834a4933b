using Quill.Engine;
using Start = Quill.Desktop.Tests.Audio.CapturedRun.Start;

namespace Quill.Desktop.Tests.Audio;

/// <summary>The game's first level played with its sound captured: what a player hears where it happens.</summary>
public sealed class FirstLevelSoundTests
{
    /// <summary>Loudness a sounding effect or voice stays well above.</summary>
    private const double Audible = 300;

    /// <summary>Loudness of a stretch where nothing plays (the music is off in these runs).</summary>
    private const double NoiseFloor = 1;

    /// <summary>The level's solution up to its last pit, then straight into it.</summary>
    private static string SolutionThenDeath()
    {
        string[] lines = File.ReadAllLines(CapturedRun.FirstSolutionFile);
        int lastPit = lines.Where(l => l.Contains("over the last pit", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ', 2)[0])).Single();
        return string.Join('\n', lines.Where(line => !line.StartsWith('#') && int.Parse(line.Split(' ', 2)[0]) < lastPit));
    }

    private static readonly Lazy<CapturedRun> ToTheLastPit = new(() => CapturedRun.Play(SolutionThenDeath(), frames: 2400, music: 0f, effects: 1f, CapturedRun.FirstLevelFile));

    /// <summary>The frame the game first started <paramref name="clip"/> after <paramref name="after"/>, as its effect pool tells it.</summary>
    private static long FirstStart(CapturedRun run, string clip, long after = 0) => run.Effects.First(e => e.Clip.Name == clip && e.Frame > after).Frame;

    /// <summary>
    /// Each effect where nothing else sounds just before it: the first jump, the first floating coin (taken after the
    /// narrator's second line has ended, frame 1360), the stomp, the death.
    /// </summary>
    [Theory]
    [InlineData("jump", 0)]
    [InlineData("coin", 1360)]
    [InlineData("squash", 0)]
    [InlineData("death", 0)]
    public void An_effect_of_the_first_level_is_heard_in_the_frames_it_happens(string clip, long after)
    {
        CapturedRun run = ToTheLastPit.Value;
        long frame = FirstStart(run, clip, after);

        Assert.True(run.Loudness(frame, frame + 3) > Audible, $"{clip} at frame {frame} is not heard: {run.Loudness(frame, frame + 3):0}");
        // Nothing of it comes before the frame it starts in.
        Assert.True(run.Loudness(frame, frame + 3) > 4 * run.Loudness(frame - 3, frame), $"{clip} at frame {frame} is heard before it starts: {run.Loudness(frame, frame + 3):0} after, {run.Loudness(frame - 3, frame):0} before");
    }

    [Fact]
    public void The_effects_are_started_by_what_the_player_does_and_the_quiet_before_a_jump_and_the_death_is_silence()
    {
        CapturedRun run = ToTheLastPit.Value;
        Start[] effects = run.Effects.ToArray();

        // The first jump in the frame of its key, the coin with the box's bump, the stomp and the death once each.
        string[] script = File.ReadAllLines(CapturedRun.FirstSolutionFile);
        long firstJumpKey = script.Where(l => l.Contains("bump the coin box", StringComparison.Ordinal)).Select(l => long.Parse(l.Split(' ', 2)[0])).Single();
        Assert.Equal(firstJumpKey, FirstStart(run, "jump"));
        Assert.Equal(FirstStart(run, "bump"), FirstStart(run, "coin"));
        Assert.Single(effects, e => e.Clip.Name == "squash");
        Assert.Equal(run.DeathFrame, Assert.Single(effects, e => e.Clip.Name == "death").Frame);

        // Before the first jump the narrator's welcome has ended, and before the death the last jump has died away.
        long jump = FirstStart(run, "jump");
        Assert.InRange(run.Loudness(jump - 20, jump), 0, NoiseFloor);
        Assert.InRange(run.Loudness(run.DeathFrame - 20, run.DeathFrame), 0, NoiseFloor);
    }

    [Fact]
    public void The_narrator_s_welcome_is_heard_with_its_words_on_screen_as_the_level_starts()
    {
        var shown = new Dictionary<long, string>();
        (long Frame, AudioClip? Clip) voice = (-1, null);
        CapturedRun run = CapturedRun.Play("0 right down", frames: 480, music: 0f, effects: 1f, CapturedRun.FirstLevelFile, (world, frame) =>
        {
            shown[frame] = world.FindObjectOfType<Subtitles>()?.Shown ?? "";
            if (voice.Clip is null && world.FindObjectOfType<Narator_Level1>()?.currentPlaying is { } line) voice = (frame, line);
        });

        Assert.Equal("narrator_intro", voice.Clip?.Name);
        Assert.InRange(voice.Frame, 2, 30);
        long end = voice.Frame + (long)(voice.Clip!.Length * CapturedRun.FrameRate);
        Assert.True(run.Loudness(voice.Frame, end) > Audible, $"the welcome is not heard: {run.Loudness(voice.Frame, end):0}");
        Assert.InRange(run.Loudness(0, voice.Frame), 0, NoiseFloor);
        Assert.InRange(run.Loudness(end + 1, end + 30), 0, NoiseFloor);

        // Its words are on screen from the frame it starts for as long as it plays, and gone after.
        Assert.All(new[] { voice.Frame, (voice.Frame + end) / 2, end - 2 }, frame => Assert.StartsWith("Welcome to Fickleland!", shown[frame]));
        Assert.Equal("", shown[voice.Frame - 1]);
        Assert.Equal("", shown[end + 30]);
    }
}
