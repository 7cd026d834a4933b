/*
 * Holds scheduled calls in one list and flags them cancelled instead of removing them, so
 * positions stay valid while actions run. Run walks the list once, flags each due call before
 * invoking it, then compacts the list. Due times are in the clock's game time, and the stored
 * frame count keeps a call out of the frame that scheduled it.
 */
namespace Quill.Engine;

/// <summary>Delayed calls of the world, run in the order they were scheduled once their game time has come.</summary>
public sealed class DelayedCallQueue
{
    private readonly World _world;
    // Room for the calls of a busy level from the start: the first ones scheduled in play must not grow the list.
    private readonly List<DelayedCall> _calls = new(64);

    internal DelayedCallQueue(World world) => _world = world;

    /// <summary>
    /// Includes cancelled calls until the next Run removes them.
    /// </summary>
    public int Count => _calls.Count;

    internal void Schedule(Component? owner, Action action, float seconds)
    {
        if (owner is not null && owner.IsDestroyed) return;
        owner?.NoteScheduledWork();
        // A negative delay counts as zero, which still waits for a later frame.
        _calls.Add(new DelayedCall(owner, action, _world.Clock.GameTime + Math.Max(0f, seconds), _world.Clock.FrameCount));
    }

    internal void Cancel(Component owner, Action action)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            DelayedCall call = _calls[i];
            if (call.Owner == owner && call.Action.Equals(action)) _calls[i] = call with { Cancelled = true };
        }
    }

    internal void CancelAll(Component owner)
    {
        if (!owner.HasScheduledWork) return;
        for (int i = 0; i < _calls.Count; i++)
        {
            DelayedCall call = _calls[i];
            if (call.Owner == owner && !call.Cancelled) _calls[i] = call with { Cancelled = true };
        }
    }

    internal bool IsPending(Component owner, Action? action)
    {
        foreach (DelayedCall call in _calls)
        {
            if (!call.Cancelled && call.Owner == owner && (action is null || call.Action.Equals(action))) return true;
        }
        return false;
    }

    internal void Run()
    {
        Clock clock = _world.Clock;
        // Calls that actions schedule land past this count and wait for the next Run.
        int count = _calls.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            DelayedCall call = _calls[i];
            if (call.Cancelled)
            {
                anyDone = true;
                continue;
            }
            // Scheduled in frame 10 at 2.0 s with a 0.5 s delay, a call runs from frame 11 on,
            // once game time reaches 2.5 s less the tolerance.
            if (clock.FrameCount <= call.ScheduledFrame || clock.GameTime + RoutineRunner.Tolerance < call.DueAt) continue;
            // Flagged first, so IsPending no longer reports it inside its own action and a throw
            // cannot make it repeat.
            _calls[i] = call with { Cancelled = true };
            anyDone = true;
            try { call.Action(); }
            catch (Exception e)
            {
                if (call.Owner is not null) ComponentLifecycle.Report(e, call.Owner, "delayed call");
                else Log.Error($"{e.GetType().Name} in a delayed call: {e.Message}");
            }
        }
        if (anyDone) RemoveCancelled();
    }

    // A loop rather than RemoveAll: no predicate delegate to create, not even the first time.
    private void RemoveCancelled()
    {
        // Since kept never passes i, survivors move down in order without overwriting unread
        // calls.
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            if (!_calls[i].Cancelled) _calls[kept++] = _calls[i];
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private readonly record struct DelayedCall(Component? Owner, Action Action, double DueAt, long ScheduledFrame, bool Cancelled = false);
}
