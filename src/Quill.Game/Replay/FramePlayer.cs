using Quill.Engine;

namespace Quill;

/// <summary>
/// Plays recorded frames: every action once in order, then the ones not done yet again, pass after pass, until all
/// are done. A frame whose actions can never all be done is not allowed to hang the game: after
/// <see cref="MaxPasses"/> passes the rest are dropped with a warning.
/// </summary>
public sealed class FramePlayer
{
    public const int MaxPasses = 10;

    /// <summary>From this pass on every pass warns.</summary>
    public const int WarnAfterPasses = 5;

    private readonly List<FrameAction> lastUpdate = new();

    public void Play(Recording recording, int frame)
    {
        List<FrameAction>? actions = recording.frames?[frame].actions;
        if (actions is null) return;
        for (int i = 0; i < actions.Count; i++)
        {
            if (!actions[i].DoAction()) lastUpdate.Add(actions[i]);
        }
        int passes = 0;
        while (lastUpdate.Count > 0)
        {
            passes++;
            lastUpdate.RemoveAll(static action => action.DoAction());
            if (passes > WarnAfterPasses) Log.Warning("Can't play frame after " + passes + " iterations.");
            if (passes >= MaxPasses && lastUpdate.Count > 0)
            {
                Log.Warning($"Frame {frame}: dropped {lastUpdate.Count} actions that could not be played after {passes} passes ({string.Join(", ", lastUpdate)}).");
                break;
            }
        }
        lastUpdate.Clear();
    }
}
