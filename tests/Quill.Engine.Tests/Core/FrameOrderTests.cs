using Quill.Engine;

namespace Quill.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private static (World World, CallLog Log) Fixture()
    {
        var world = new World();
        world.Scenes.Register("Test", _ => { });
        return (world, new CallLog());
    }

    private static Probe Add(World world, CallLog log, string label)
    {
        Entity entity = world.CreateEntity(label);
        entity.SetActive(false);
        var probe = entity.AddComponent<Probe>();
        probe.Calls = log;
        probe.Label = label;
        entity.SetActive(true);
        return probe;
    }

    public static TheoryData<long, string[]> ExpectedFrames => new()
    {
        // Frame 0 is creation: both probes wake and enable at once, in creation order; a routine's first step runs
        // when it is started.
        { 0, ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "B.routine0"] },
        // Frame 1: starts before the first updates, updates in creation order, then the delayed call and the routine
        // that were scheduled (in that order), then late updates. A creates C during its update: C wakes at once.
        { 1, ["A.Start", "B.Start", "A.Update", "C.Awake", "C.OnEnable", "B.Update", "A.delayed", "B.routine1", "A.LateUpdate", "B.LateUpdate"] },
        // Frame 2: C, created during an update, starts now and updates after the older components.
        // B destroys itself in its update: it takes no further part in the frame and at its end is disabled and
        // destroyed, once each.
        { 2, ["C.Start", "A.Update", "B.Update", "C.Update", "A.LateUpdate", "C.LateUpdate", "B.OnDisable", "B.OnDestroy"] },
        // Frame 3: B is gone; its routine never resumes.
        { 3, ["A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(ExpectedFrames))]
    public void Calls_follow_the_frame_order(long frame, string[] expected)
    {
        (World world, CallLog log) = Fixture();
        using (world)
        {
            Probe a = Add(world, log, "A");
            Probe b = Add(world, log, "B");
            a.Invoke(() => log.Add(world, "A", "delayed"), 0f);
            b.StartRoutine(b.Ticks(10));
            a.OnUpdate = self =>
            {
                if (world.Clock.FrameCount != 1) return;
                Probe c = Add(world, log, "C");
                c.OnUpdate = null;
            };
            b.OnUpdate = self =>
            {
                if (world.Clock.FrameCount == 2) Component.Destroy(self.Entity);
            };
            world.Step(3);

            Assert.Equal(expected, log.Of(frame));
        }
    }

    [Fact]
    public void A_destroyed_entity_is_still_reachable_until_the_end_of_the_frame()
    {
        using var world = new World();
        var log = new CallLog();
        Probe target = Add(world, log, "T");
        Probe watcher = Add(world, log, "W");
        bool sawDuringFrame = false;
        watcher.OnUpdate = _ =>
        {
            Component.Destroy(target.Entity);
            sawDuringFrame = target.Entity.GetComponent<Probe>() is not null && !target.Entity;
        };
        world.Step();

        Assert.True(sawDuringFrame);
        Assert.True(target.Entity.IsGone);
        Assert.Null(target.Entity.GetComponent<Probe>());
        Assert.Single(log.Calls, c => c.EndsWith("T.OnDestroy"));
        Assert.Single(log.Calls, c => c.EndsWith("T.OnDisable"));
    }

    [Fact]
    public void Deactivating_and_reactivating_calls_disable_and_enable_but_never_awake_or_start_twice()
    {
        using var world = new World();
        var log = new CallLog();
        Probe probe = Add(world, log, "P");
        Probe childProbe = Add(world, log, "K");
        childProbe.Transform.SetParent(probe.Transform);
        Entity child = childProbe.Entity;
        world.Step();
        probe.Entity.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        world.Step();
        probe.Entity.SetActive(true);
        world.Step();

        string[] hooks = log.Calls.Select(c => c[(c.IndexOf(':') + 1)..]).ToArray();
        Assert.Equal(1, hooks.Count(h => h == "P.Awake"));
        Assert.Equal(1, hooks.Count(h => h == "P.Start"));
        Assert.Equal(2, hooks.Count(h => h == "K.OnEnable"));
        Assert.Equal(1, hooks.Count(h => h == "K.OnDisable"));
        Assert.DoesNotContain("2:P.Update", log.Calls);
        Assert.Contains("3:K.Update", log.Calls);
    }

    [Fact]
    public void A_component_added_to_an_inactive_entity_wakes_when_the_entity_is_activated()
    {
        using var world = new World();
        var log = new CallLog();
        Entity entity = world.CreateEntity("late");
        entity.SetActive(false);
        var probe = entity.AddComponent<Probe>();
        probe.Calls = log;
        probe.Label = "L";
        world.Step();
        Assert.Empty(log.Calls);
        entity.SetActive(true);
        world.Step();
        Assert.Equal(["1:L.Awake", "1:L.OnEnable", "2:L.Start", "2:L.Update", "2:L.LateUpdate"], log.Calls);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        using var world = new World();
        var log = new CallLog();
        Probe faulty = Add(world, log, "F");
        Add(world, log, "G");
        faulty.OnUpdate = _ => throw new InvalidOperationException("boom");
        world.Step();
        Assert.Contains("1:G.Update", log.Calls);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
