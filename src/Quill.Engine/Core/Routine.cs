using System.Collections;

namespace Quill.Engine;

/// <summary>
/// A running timed routine: a stack of enumerators (a yielded enumerator runs nested, its parent resumes when it
/// ends) and what the top one waits for.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal RoutineWait Wait;
    internal double ResumeAt;
    internal long WaitingSinceFrame;
    internal Routine? Awaited;

    public void Stop() => IsDone = true;

    internal bool IsReady(Clock clock)
    {
        if (IsDone || clock.FrameCount <= WaitingSinceFrame) return false;
        return Wait switch
        {
            RoutineWait.GameTime => clock.GameTime + RoutineRunner.Tolerance >= ResumeAt,
            RoutineWait.RealTime => clock.RealTime + RoutineRunner.Tolerance >= ResumeAt,
            RoutineWait.Routine => Awaited is null || Awaited.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance(Clock clock)
    {
        while (!IsDone)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                IsDone = true;
                ComponentLifecycle.Report(e, Owner, "routine");
                return;
            }
            if (IsDone) return;
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0) IsDone = true;
                continue;
            }
            WaitingSinceFrame = clock.FrameCount;
            Awaited = null;
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds game:
                    Wait = RoutineWait.GameTime;
                    ResumeAt = clock.GameTime + game.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    Wait = RoutineWait.RealTime;
                    ResumeAt = clock.RealTime + real.Seconds;
                    return;
                case Routine other:
                    Wait = RoutineWait.Routine;
                    Awaited = other;
                    return;
                default:
                    Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }
}
