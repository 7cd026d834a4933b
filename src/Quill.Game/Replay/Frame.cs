namespace Quill;

/// <summary>The actions recorded during one frame, in recording order; no list when the frame recorded nothing.</summary>
public sealed class Frame
{
    public List<FrameAction>? actions;

    public void AddAction(FrameAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (actions ??= new List<FrameAction>()).Add(action);
    }
}
