namespace Quill.Engine;

/// <summary>One state of an animator: an animation (or a single sprite), its speed, its frame events and its transitions.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public SpriteAnimation? animation;

    /// <summary>Shown when there is no animation.</summary>
    public Sprite? sprite;

    public float speed = 1f;
    public List<AnimationEvent> events = new();
    public List<AnimatorTransition> transitions = new();

    internal int Hash;

    internal int FrameCount => animation?.Frames.Count ?? 1;

    internal Sprite? FrameAt(float seconds) => animation?.FrameAt(seconds) ?? sprite;

    internal int FrameIndexAt(float seconds)
    {
        if (animation is null || !(seconds > 0)) return 0;
        long shown = (long)Math.Floor((double)seconds * animation.FramesPerSecond);
        return animation.Loop ? (int)(shown % animation.Frames.Count) : (int)Math.Min(shown, animation.Frames.Count - 1);
    }

    internal long FramesShownAt(float seconds) =>
        animation is null || !(seconds > 0) ? 0 : (long)Math.Floor((double)seconds * animation.FramesPerSecond);
}
