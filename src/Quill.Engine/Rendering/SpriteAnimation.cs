namespace Quill.Engine;

/// <summary>A named sequence of sprite frames shown at a fixed rate, once or looping.</summary>
public sealed class SpriteAnimation
{
    public SpriteAnimation(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException($"Animation \"{name}\" has no frames.", nameof(frames));
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"Animation \"{name}\": frames per second must be positive.");
        Name = name;
        Frames = frames;
        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    public float FramesPerSecond { get; }

    public bool Loop { get; }

    /// <summary>Seconds to show every frame once.</summary>
    public float Duration => Frames.Count / FramesPerSecond;

    /// <summary>The frame shown at a time since the animation began; a one-shot animation holds its last frame.</summary>
    public Sprite FrameAt(float seconds)
    {
        if (!(seconds > 0)) return Frames[0];
        double shown = Math.Floor((double)seconds * FramesPerSecond);
        double index = Loop ? shown % Frames.Count : Math.Min(shown, Frames.Count - 1);
        return Frames[(int)index];
    }
}
