/*
 * Measures mixing by holding three playing sources in a bare world and having one mixer follow and
 * render them sixty times per invocation. Setup must start the sources before the mixer is used.
 * Each stretch overwrites the same buffer, while the mixer lives on between invocations.
 */
using BenchmarkDotNet.Attributes;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>The mixer making one second of sound in frame-long stretches, as a capture does: the looping tune and two effects.</summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Frames = 60;
    /// <summary>
    /// Dividing before doubling keeps the byte count even, at two bytes for each step of the rate
    /// in one stretch.
    /// </summary>
    private readonly byte[] _frame = new byte[AudioCapture.SampleRate / Frames * 2];
    private World _world = null!;
    private AudioSource[] _sources = null!;
    private Mixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Entity speakers = _world.CreateEntity("speakers");
        _sources = [speakers.AddComponent<AudioSource>(), speakers.AddComponent<AudioSource>(), speakers.AddComponent<AudioSource>()];
        (_sources[0].Clip, _sources[0].Loop, _sources[0].Category) = (Tone("tune", AudioClip.LowSampleRate, 8f, loop: true), true, AudioCategory.Music);
        _sources[1].Clip = Tone("jump", AudioClip.LowSampleRate, 60f, loop: true);
        _sources[2].Clip = Tone("coin", AudioClip.HighSampleRate, 60f, loop: true);
        foreach (AudioSource source in _sources) source.Play();
        _mixer = new Mixer(AudioCapture.SampleRate);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public byte OneSecond()
    {
        for (int f = 0; f < Frames; f++)
        {
            _mixer.Follow(_world.Audio.Sources, ReadOnlySpan<OneShot>.Empty, 1f, 1f);
            _mixer.Render(_frame);
        }
        return _frame[100];
    }

    private static AudioClip Tone(string name, int rate, float seconds, bool loop)
    {
        var samples = new short[(int)(rate * seconds)];
        // One wave takes 2π / 0.05 ≈ 126 samples whatever the rate, so a higher rate sounds
        // higher; the peak of 8000 fits a short.
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * MathF.Sin(i * 0.05f));
        return new AudioClip(name, samples, rate, loop);
    }
}
