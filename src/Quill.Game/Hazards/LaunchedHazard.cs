using Quill.Engine;

namespace Quill;

/// <summary>
/// A hazard that flies a trip and is then put away: placed by a level it is destroyed at the end, thrown from the
/// scene's <see cref="HazardPool"/> it goes back there and may fly again. What happens once a trip (a launch sound)
/// runs on its first frame out; what a trip uses up (its time to live) is refilled when it is taken out again.
/// </summary>
public abstract class LaunchedHazard : Component, IPoolable
{
    private bool launched;

    /// <summary>Each frame out: the trip's launch on the first, then the flight.</summary>
    protected override void Update()
    {
        if (!launched)
        {
            launched = true;
            Launch();
        }
        Fly(Time.DeltaTime);
    }

    /// <summary>Out of the pool for another trip: launched afresh, with what the last trip used up given back.</summary>
    public void TakenFromPool()
    {
        launched = false;
        Refill();
    }

    /// <summary>Once a trip, before its first frame of flight.</summary>
    protected virtual void Launch()
    {
    }

    /// <summary>One frame of flight, <paramref name="dt"/> seconds long.</summary>
    protected abstract void Fly(float dt);

    /// <summary>Gives back what a trip used up.</summary>
    protected virtual void Refill()
    {
    }

    /// <summary>The trip is over: back to the pool, or gone.</summary>
    protected void PutAway() => HazardPool.Release(Entity);
}
