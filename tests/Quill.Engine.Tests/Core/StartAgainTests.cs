/*
 * Checks when a component that asks for its Start again gets it, and in what order. Probes write
 * their calls to a shared log, the world is stepped, and the calls of one frame are read back by
 * number, the first step being frame 1.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

/// <summary>A probe that can ask for its Start once more, as a reused piece does.</summary>
public sealed class ReusedProbe : Probe
{
    public void Again() => StartAgain();
}

public sealed class StartAgainTests
{
    private static T Add<T>(World world, CallLog log, string label) where T : Probe, new()
    {
        T probe = world.CreateEntity(label).AddComponent<T>();
        (probe.Calls, probe.Label) = (log, label);
        return probe;
    }

    [Fact]
    public void A_started_component_starts_once_more_after_those_already_waiting_and_one_not_yet_started_starts_once()
    {
        using var world = new World();
        var log = new CallLog();
        ReusedProbe reused = Add<ReusedProbe>(world, log, "R");
        // R gets its first Start here, while W and F, added later, are still waiting for theirs.
        world.Step();
        Probe waiting = Add<Probe>(world, log, "W");
        ReusedProbe fresh = Add<ReusedProbe>(world, log, "F");

        // Two requests before one step give a single Start in frame 2, behind W and F, and nothing
        // is left over for frame 3.
        reused.Again();
        reused.Again();
        fresh.Again();
        world.Step();
        world.Step();

        Assert.Equal(["W.Start", "F.Start", "R.Start"], log.Of(2).Where(c => c.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Of(3), c => c.EndsWith(".Start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_component_does_not_start_again()
    {
        using var world = new World();
        var log = new CallLog();
        ReusedProbe reused = Add<ReusedProbe>(world, log, "R");
        world.Step();

        Component.Destroy(reused.Entity);
        reused.Again();
        world.Step();

        Assert.DoesNotContain("R.Start", log.Of(2));
    }
}
