namespace Quill.Engine;

/// <summary>A clip played once on a source, waiting for the host to start it.</summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float Volume);
