/*
 * Checks the mixer on clips of constant value, where the expected sums can be worked out by hand,
 * and then the behaviour of the audio output with or without a sound device. The mixer test
 * follows the order Follow, then Render: Follow takes in the sources, one-shots and volumes, and
 * Render fills the buffer from them.
 */
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.Audio;

public sealed class AudioOutputTests
{
    private static AudioClip Constant(string name, short value, int samples, bool loop = false) =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), AudioClip.HighSampleRate, loop);

    [Fact]
    public void The_mixer_sums_sounding_sources_and_one_shots_at_their_volumes_and_skips_muted_ones()
    {
        using var world = new World();
        Entity entity = world.CreateEntity("speakers");
        AudioSource music = entity.AddComponent<AudioSource>();
        (music.Clip, music.Loop, music.Category, music.Volume) = (Constant("tune", 1000, 10), true, AudioCategory.Music, 0.5f);
        music.Play();
        AudioSource effects = entity.AddComponent<AudioSource>();
        effects.PlayOneShot(Constant("coin", 2000, 4), 0.5f);
        var oneShots = new List<OneShot>();
        world.Audio.TakeOneShots(oneShots);

        // The mixer runs at the clips' own rate, so one clip sample gives one output sample.
        var mixer = new Mixer(AudioClip.HighSampleRate);
        mixer.Follow(world.Audio.Sources, oneShots.ToArray(), musicVolume: 1f, effectsVolume: 0.5f);
        var pcm = new byte[2 * 8];
        mixer.Render(pcm);
        short[] samples = Enumerable.Range(0, 8).Select(i => BitConverter.ToInt16(pcm, 2 * i)).ToArray();
        // The tune gives 1000 × 0.5 × 1 = 500 throughout; the coin adds 2000 × 0.5 × 0.5 = 500 for
        // its four samples. Afterwards only the looping tune still holds a voice.
        Assert.Equal([1000, 1000, 1000, 1000, 500, 500, 500, 500], samples);
        Assert.Equal(1, mixer.VoiceCount);

        music.Mute = true;
        mixer.Follow(world.Audio.Sources, [], 1f, 1f);
        mixer.Render(pcm);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(0, BitConverter.ToInt16(pcm, 2 * i)));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Without_an_audio_device_the_game_runs_silent_and_says_so_once()
    {
        using var world = new World();
        using AudioOutput output = AudioOutput.Open();
        output.Update(world.Audio);
        output.Update(world.Audio);
        int warnings = world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("runs silent"));
        // Expects one warning over two updates without a device and none with one, so the test
        // holds on either kind of machine.
        Assert.Equal(output.IsSilent ? 1 : 0, warnings);
    }
}
