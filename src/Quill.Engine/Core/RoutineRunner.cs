using System.Collections;

namespace Quill.Engine;

/// <summary>The world's timed routines, resumed once per frame in the order they were started.</summary>
public sealed class RoutineRunner
{
    /// <summary>Absorbs the rounding of summed frame times, so a 1.8 s wait ends on frame 108 at 60 fps.</summary>
    internal const double Tolerance = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _routines = new(64);
    private readonly Stack<Routine> _spares = new(SparesAtStart);

    /// <summary>Spare routines made with the world, so the first routines started in play need none made.</summary>
    private const int SparesAtStart = 16;

    internal RoutineRunner(World world)
    {
        _world = world;
        for (int i = 0; i < SparesAtStart; i++) _spares.Push(new Routine(null!, null!) { Pooled = true });
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body) => Begin(new Routine(owner, body));

    /// <summary>
    /// Starts a routine whose caller keeps no handle. Its bookkeeping comes from the runner's spares and goes back when
    /// it is done, so starting one allocates nothing beyond its body.
    /// </summary>
    internal void Run(Component owner, IEnumerator body)
    {
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine couldn't be started because '{owner.Entity.Name}' is inactive or destroyed.");
            return;
        }
        Routine routine;
        if (_spares.Count > 0)
        {
            routine = _spares.Pop();
            routine.Reuse(owner, body);
        }
        else
        {
            routine = new Routine(owner, body);
        }
        routine.Pooled = true;
        Begin(routine);
    }

    private Routine Begin(Routine routine)
    {
        Component owner = routine.Owner;
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine couldn't be started because '{owner.Entity.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        owner.NoteScheduledWork();
        _routines.Add(routine);
        routine.Advance(_world.Clock);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        if (!owner.HasScheduledWork) return;
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void StopAllOnEntity(Entity entity)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner.Entity == entity) r.Stop();
        }
    }

    internal void Run()
    {
        Clock clock = _world.Clock;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsReady(clock)) r.Advance(clock);
        }
        // A loop rather than RemoveAll: no predicate delegate to create, not even the first time.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone) _routines[kept++] = r;
            else if (r.Pooled) Recycle(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Recycle(Routine routine)
    {
        routine.Release();
        _spares.Push(routine);
    }
}
