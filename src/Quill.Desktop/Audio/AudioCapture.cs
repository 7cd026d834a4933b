using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// Writes what the mixer makes of a world's sound to a WAV file, frame by frame at the end of each frame: the music
/// and effects as heard, with the volumes in force. Each frame adds exactly its own length of sound, so a sound started
/// on frame N is heard from N frame lengths into the file, headless or in the window, whatever the sound device does.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    public const int SampleRate = 44_100;
    private const int ChunkSamples = 2048;

    private readonly World _world;
    private readonly Mixer _mixer = new(SampleRate);
    private readonly WavWriter _wav;
    private readonly byte[] _chunk = new byte[ChunkSamples * 2];
    private readonly Action _captureFrame;
    private double _seconds;
    private bool _closed;

    private AudioCapture(World world, WavWriter wav)
    {
        _world = world;
        _wav = wav;
        _captureFrame = CaptureFrame;
        world.FrameEnded += _captureFrame;
    }

    public string Path { get; private init; } = "";

    /// <summary>Samples written so far.</summary>
    public long SampleCount => _wav.SampleCount;

    /// <summary>Starts capturing the world's sound into <paramref name="path"/>; a file that cannot be made is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static AudioCapture Start(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new AudioCapture(world, new WavWriter(path, SampleRate)) { Path = path };
    }

    /// <summary>The first sample of a frame (frames counted from 0, at the given frame rate).</summary>
    public static long FirstSampleOf(long frame, int frameRate) => (long)Math.Round((double)frame * SampleRate / frameRate);

    private void CaptureFrame()
    {
        AudioWorld audio = _world.Audio;
        _mixer.Follow(audio.Sources, audio.PendingOneShots, audio.MusicVolume, audio.EffectsVolume);
        long written = _wav.SampleCount;
        _seconds += 1.0 / _world.Clock.TargetFrameRate;
        long due = (long)Math.Round(_seconds * SampleRate) - written;
        while (due > 0)
        {
            int samples = (int)Math.Min(due, ChunkSamples);
            Span<byte> pcm = _chunk.AsSpan(0, samples * 2);
            _mixer.Render(pcm);
            _wav.Write(pcm);
            due -= samples;
        }
    }

    /// <summary>Stops listening and closes the file. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _world.FrameEnded -= _captureFrame;
        _wav.Dispose();
    }
}
