using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Audio;

/// <summary>
/// A headless session of the first level played from a script with its sound captured, the effects the game's pool
/// started noted frame by frame (from the pool's own players, not from the capture), and the capture read back.
/// </summary>
internal sealed class CapturedRun
{
    public const int FrameRate = 60;
    public const int SamplesPerFrame = AudioCapture.SampleRate / FrameRate;

    private CapturedRun(short[] samples, List<Start> starts, long deathFrame)
    {
        Samples = samples;
        Starts = starts;
        DeathFrame = deathFrame;
    }

    /// <summary>A source that started its clip: in which frame, at what volume, and whether it is one of the effect pool's players.</summary>
    public readonly record struct Start(long Frame, AudioClip Clip, float Volume, AudioCategory Category, bool Pooled);

    public short[] Samples { get; }

    /// <summary>Each clip a source started, with the frame (counted from 0) it started in.</summary>
    public List<Start> Starts { get; }

    /// <summary>The effects the game's pool started.</summary>
    public IEnumerable<Start> Effects => Starts.Where(s => s.Pooled);

    /// <summary>The frame the player died in, or −1.</summary>
    public long DeathFrame { get; }

    /// <summary>
    /// A level of ground, pits and a pipe whose solution sounds only jumps, the checkpoint and the flag pole: nothing is
    /// heard before its first jump.
    /// </summary>
    public static string LevelFile => Path.Combine(AppContext.BaseDirectory, "Levels", "Steady", "Level_1_1.json");

    public static string SolutionFile => Path.Combine(AppContext.BaseDirectory, "Levels", "Steady", "Level_1_1.txt");

    /// <summary>The game's own first level, with its narrator, boxes, coins and enemies.</summary>
    public static string FirstLevelFile => Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level_1_1.json");

    public static string FirstSolutionFile => Path.Combine(AppContext.BaseDirectory, "content", "Solutions", "Level_1_1.txt");

    /// <summary>
    /// Plays <paramref name="script"/> for <paramref name="frames"/> frames of <paramref name="level"/> (by default
    /// <see cref="LevelFile"/>) with the listener's volumes set as given; <paramref name="eachFrame"/> sees the world
    /// after every frame, with the frame's number.
    /// </summary>
    public static CapturedRun Play(string script, int frames, float music, float effects, string? level = null, Action<World, long>? eachFrame = null)
    {
        string dir = Directory.CreateTempSubdirectory("fickleland-capture-").FullName;
        try
        {
            string scriptFile = Path.Combine(dir, "script.txt");
            File.WriteAllText(scriptFile, script);
            string wav = Path.Combine(dir, "run.wav");
            var options = new LaunchOptions
            {
                Headless = true, LevelFile = level ?? LevelFile, Slot = 0, Frames = frames, InputFile = scriptFile, DataDirectory = dir, AudioOutFile = wav,
            };
            var started = new List<Start>();
            long death = -1;
            using (GameSession session = GameSession.Open(options, (world, _) =>
            {
                DesktopServices.ConfigureHeadless(world, options);
                (world.Audio.MusicVolume, world.Audio.EffectsVolume) = (music, effects);
            }))
            {
                var playCounts = new Dictionary<AudioSource, int>();
                session.Begin();
                while (!session.IsOver)
                {
                    session.Step(devices: null);
                    long frame = session.Frames - 1;
                    foreach (AudioSource source in session.World.Audio.Sources)
                    {
                        if (source.Clip is { } clip && playCounts.GetValueOrDefault(source) != source.PlayCount)
                        {
                            started.Add(new Start(frame, clip, source.Volume, source.Category, source.Entity.GetComponent<SFXPlayer>() is not null));
                        }
                        playCounts[source] = source.PlayCount;
                    }
                    if (death < 0 && Quill.Player.instance is { isDead: true }) death = frame;
                    eachFrame?.Invoke(session.World, frame);
                }
                session.Finish();
            }
            return new CapturedRun(ReadWav(wav), started, death);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The samples of a 16-bit mono 44,100 Hz WAV file, checking its header on the way.</summary>
    public static short[] ReadWav(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal((1, 1, AudioCapture.SampleRate, 2, 16), (BitConverter.ToInt16(bytes, 20), BitConverter.ToInt16(bytes, 22), BitConverter.ToInt32(bytes, 24), BitConverter.ToInt16(bytes, 32), BitConverter.ToInt16(bytes, 34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int length = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, length);
        var samples = new short[length / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, length);
        return samples;
    }

    /// <summary>The loudness (root mean square) of frames [<paramref name="from"/>, <paramref name="to"/>).</summary>
    public double Loudness(long from, long to)
    {
        int start = (int)(from * SamplesPerFrame);
        int end = (int)Math.Min(Samples.Length, to * SamplesPerFrame);
        if (end <= start) return 0;
        double sum = 0;
        for (int i = start; i < end; i++) sum += (double)Samples[i] * Samples[i];
        return Math.Sqrt(sum / (end - start));
    }
}
