namespace Quill;

/// <summary>A recorded run: one <see cref="Frame"/> per frame, and the frame span of every death segment.</summary>
public sealed class Recording
{
    public int frameCount;

    /// <summary>Element k is death segment k + 1: x = its first frame, y = the frame at which the next one began.</summary>
    public Vector2Int[]? segments;

    public List<Frame>? frames;

    public void AddFrame(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        (frames ??= new List<Frame>()).Add(frame);
        frameCount++;
    }

    public override string ToString() => $"Recording: {frameCount} frames, {segments?.Length ?? 0} segments";
}
