using System.Collections.Concurrent;

namespace Quill.Engine;

/// <summary>
/// Work handed to the world's thread from others (a service's callbacks, say). Any thread may post; the world runs
/// what was posted at the start of its next frame, in posting order, so handlers change game state without locks.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Actions posted and not yet run.</summary>
    public int Count => _pending.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions posted before this call; those they post in turn wait for the next call, so a handler that
    /// posts again cannot hold up the frame. A failing action is logged and the rest still run.
    /// </summary>
    public int RunPending()
    {
        int count = _pending.Count;
        int ran = 0;
        while (ran < count && _pending.TryDequeue(out Action? action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in work posted to the main thread: {e.Message}");
            }
        }
        return ran;
    }
}
