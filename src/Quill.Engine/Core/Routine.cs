using System.Collections;

namespace Quill.Engine;

/// <summary>
/// A running timed routine: a stack of enumerators (a yielded enumerator runs nested, its parent resumes when it
/// ends) and what the top one waits for. The stack beneath the running enumerator is made only when one nests.
/// </summary>
public sealed class Routine
{
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component Owner { get; private set; }

    /// <summary>Set for a routine whose caller keeps no handle: the runner reuses it once it is done.</summary>
    internal bool Pooled;

    /// <summary>Readies a finished pooled routine for another body.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
        _outer?.Clear();
        IsDone = false;
        Wait = RoutineWait.NextFrame;
        ResumeAt = 0;
        WaitingSinceFrame = 0;
        Awaited = null;
    }

    /// <summary>Lets go of what a finished pooled routine held.</summary>
    internal void Release()
    {
        _top = null;
        _outer?.Clear();
        Awaited = null;
    }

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
            IEnumerator top = _top!;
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
                if (_outer is { Count: > 0 }) _top = _outer.Pop();
                else IsDone = true;
                continue;
            }
            WaitingSinceFrame = clock.FrameCount;
            Awaited = null;
            switch (top.Current)
            {
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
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
