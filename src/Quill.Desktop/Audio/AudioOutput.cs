using Microsoft.Xna.Framework.Audio;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// Mixes every sounding source of the world into one stream played through MonoGame. With no audio device the game
/// runs silent, and says so once.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private const int OutputRate = 44_100;
    private const int ChunkSamples = OutputRate / 30;
    private const int BuffersAhead = 3;

    private readonly DynamicSoundEffectInstance? _output;
    private readonly Mixer _mixer = new(OutputRate);
    private readonly byte[] _chunk = new byte[ChunkSamples * 2];
    private readonly List<OneShot> _oneShots = new();

    private AudioOutput(DynamicSoundEffectInstance? output) => _output = output;

    public bool IsSilent => _output is null;

    /// <summary>An output that plays nothing, without touching the audio device.</summary>
    public static AudioOutput Silent() => new(null);

    /// <summary>Opens the audio device, or a silent output with one warning when there is none.</summary>
    public static AudioOutput Open()
    {
        try
        {
            var output = new DynamicSoundEffectInstance(OutputRate, AudioChannels.Mono);
            output.Play();
            return new AudioOutput(output);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException or NotSupportedException)
        {
            Log.Warning($"No audio device could be opened ({e.Message}); the game runs silent.");
            return new AudioOutput(null);
        }
    }

    /// <summary>Follows the world's sources at its volumes in force and keeps a few chunks of sound queued ahead.</summary>
    public void Update(AudioWorld audio)
    {
        _oneShots.Clear();
        audio.TakeOneShots(_oneShots);
        if (_output is null) return;
        _mixer.Follow(audio.Sources, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots), audio.MusicVolume, audio.EffectsVolume);
        while (_output.PendingBufferCount < BuffersAhead)
        {
            _mixer.Render(_chunk);
            _output.SubmitBuffer(_chunk);
        }
    }

    public void Dispose() => _output?.Dispose();
}
