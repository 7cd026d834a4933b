/*
 * Pins down on which frame timed work happens: routines, delayed calls and delayed destruction,
 * with a seeded random generator checked at the end. A Waiter component notes what finished and,
 * mostly, the clock's frame number, and the tests compare that list exactly, so order counts as
 * well as timing. A step advances time by a sixtieth of a second and the first step is frame 1, so
 * a wait of 0.5 seconds ends on frame 30. Routines are started with a handle or without one, and
 * both ways must behave alike.
 */
using System.Collections;
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public sealed class TimingTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Entries stand in the order things finished, which lets a test see which of two events in
        /// the same frame came first.
        /// </summary>
        public readonly List<string> Done = new();

        public IEnumerator WaitGame(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Done.Add($"game@{World.Clock.FrameCount}");
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Done.Add($"real@{World.Clock.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Done.Add("outer-start");
            yield return Inner();
            Done.Add($"outer-end@{World.Clock.FrameCount}");
        }

        /// <summary>
        /// The start runs the body up to its first yield at once, frame 1 brings it to the second
        /// yield and frame 2 to its end, hence "inner-end@2".
        /// </summary>
        private IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Done.Add($"inner-end@{World.Clock.FrameCount}");
        }
    }

    /// <summary>A routine started with a handle, or run without one from the runner's spares.</summary>
    private static void Begin(Waiter waiter, IEnumerator body, bool pooled)
    {
        if (pooled) waiter.RunRoutine(body);
        else waiter.StartRoutine(body);
    }

    [Theory]
    [InlineData(1f, 60, false)]
    [InlineData(1.8f, 108, false)]
    [InlineData(2f, 120, false)]
    [InlineData(0.5f, 30, false)]
    [InlineData(1.8f, 108, true)]
    [InlineData(0.5f, 30, true)]
    public void A_game_time_wait_ends_on_the_frame_its_time_is_reached(float seconds, long frame, bool pooled)
    {
        using var world = new World();
        var waiter = world.CreateEntity("w").AddComponent<Waiter>();
        Begin(waiter, waiter.WaitGame(seconds), pooled);
        // The delayed call is registered after the routine but is expected first in the list:
        // within a frame, due calls run before waiting routines resume.
        waiter.Invoke(() => waiter.Done.Add($"call@{world.Clock.FrameCount}"), seconds);
        // Five frames beyond the expected one, so that anything firing late or twice would show up
        // in the list.
        world.Step((int)frame + 5);
        Assert.Equal([$"call@{frame}", $"game@{frame}"], waiter.Done);
    }

    [Fact]
    public void At_time_scale_zero_game_time_stands_still_and_real_time_goes_on()
    {
        using var world = new World();
        var waiter = world.CreateEntity("w").AddComponent<Waiter>();
        // Set before the waits begin, so no game time passes in the first 120 frames, while the
        // real-time wait still ends on frame 30.
        world.Clock.TimeScale = 0f;
        waiter.StartRoutine(waiter.WaitGame(0.5f));
        waiter.StartRoutine(waiter.WaitReal(0.5f));
        waiter.Invoke(() => waiter.Done.Add("call"), 0.5f);
        world.Step(120);
        Assert.Equal(["real@30"], waiter.Done);
        Assert.Equal(0f, world.Clock.DeltaTime);

        world.Clock.TimeScale = 1f;
        // Game time starts to count only after frame 120, so the 0.5 second waits need all 30 of
        // these frames and end on frame 150.
        world.Step(30);
        Assert.Equal(["real@30", "call", "game@150"], waiter.Done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_nested_routine_runs_to_its_end_before_its_parent_resumes(bool pooled)
    {
        using var world = new World();
        var waiter = world.CreateEntity("w").AddComponent<Waiter>();
        Begin(waiter, waiter.Outer(), pooled);
        // The parent resumes in the same frame in which the inner routine ends, not one later; the
        // list would otherwise read "outer-end@3".
        world.Step(4);
        Assert.Equal(["outer-start", "inner-end@2", "outer-end@2"], waiter.Done);
    }

    [Fact]
    public void Routines_run_without_a_handle_reuse_their_bookkeeping_and_never_mix_up_their_bodies()
    {
        using var world = new World();
        var waiter = world.CreateEntity("w").AddComponent<Waiter>();
        // More at once than the runner keeps spare, then again once they are done.
        for (int round = 0; round < 2; round++)
        {
            // Waits of 0.1, 0.2, 0.3 and 0.4 seconds take turns, ten routines of each, and end on
            // frames 6, 12, 18 and 24. Thirty steps therefore finish them all before the next
            // round starts.
            for (int i = 0; i < 40; i++) waiter.RunRoutine(waiter.WaitGame(0.1f * (i % 4 + 1)));
            world.Step(30);
            Assert.Equal(40 * (round + 1), waiter.Done.Count);
            Assert.Equal(0, world.Routines.Count);
        }
        // Only the first round is compared, since the second starts after frame 30 and carries
        // later frame numbers.
        Assert.Equal(["game@6", "game@12", "game@18", "game@24"], waiter.Done.Take(40).Distinct());

        // Calling an iterator method makes a new object each time, which would spoil the byte
        // count, so one hand-written body is used throughout. Its first run comes before the
        // measurement.
        var body = new TwoFrames();
        waiter.RunRoutine(body);
        world.Step(3);
        body.Steps = 0;
        long before = AllocatedBytes.Start();
        for (int i = 0; i < 100; i++)
        {
            // A finished body has no frames left and would end at once if started again; resetting
            // it gives two more steps, so 100 runs make 200.
            body.Reset();
            waiter.RunRoutine(body);
            world.Step(3);
        }
        Assert.Equal(0, AllocatedBytes.Since(before));
        Assert.Equal(200, body.Steps);
    }

    /// <summary>A body made once and started again and again: waits two frames.</summary>
    private sealed class TwoFrames : IEnumerator
    {
        private int _left = 2;
        public int Steps;

        public object? Current => null;

        /// <summary>
        /// Returns true twice and then false until Reset, counting only the calls that returned
        /// true.
        /// </summary>
        public bool MoveNext()
        {
            if (_left == 0) return false;
            _left--;
            Steps++;
            return true;
        }

        public void Reset() => _left = 2;
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Routines_stop_with_their_entity(string how)
    {
        using var world = new World();
        Entity entity = world.CreateEntity("w");
        var waiter = entity.AddComponent<Waiter>();
        Routine routine = waiter.StartRoutine(waiter.WaitGame(0.1f));
        waiter.RunRoutine(waiter.WaitGame(0.1f));
        // One frame in, both routines are in the middle of a wait that would end on frame 6, so
        // the stop hits them while pending.
        world.Step();
        switch (how)
        {
            case "destroy": Component.Destroy(entity); break;
            case "deactivate": entity.SetActive(false); break;
            default: waiter.StopAllRoutines(); break;
        }
        // Long past the end of the wait: an empty list means the bodies were dropped, not merely
        // held up.
        world.Step(30);
        Assert.True(routine.IsDone);
        Assert.Empty(waiter.Done);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_but_not_destruction_or_cancellation()
    {
        using var world = new World();
        var kept = world.CreateEntity("kept").AddComponent<Waiter>();
        var destroyed = world.CreateEntity("destroyed").AddComponent<Waiter>();
        var cancelled = world.CreateEntity("cancelled").AddComponent<Waiter>();
        void Mark(Waiter w) => w.Done.Add("called");
        // Kept in a variable because asking about and cancelling a call need the same delegate
        // that was registered; a second lambda with the same text need not compare equal.
        Action cancelMe = () => Mark(cancelled);
        kept.Invoke(() => Mark(kept), 0.2f);
        destroyed.Invoke(() => Mark(destroyed), 0.2f);
        cancelled.Invoke(cancelMe, 0.2f);
        Assert.True(cancelled.IsInvoking(cancelMe));
        kept.Entity.SetActive(false);
        Component.Destroy(destroyed.Entity);
        cancelled.CancelInvoke(cancelMe);
        // The calls are due after 0.2 seconds, on frame 12, so 30 frames are ample for one wrongly
        // left alive to show itself.
        world.Step(30);
        Assert.Equal(["called"], kept.Done);
        Assert.Empty(destroyed.Done);
        Assert.Empty(cancelled.Done);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time()
    {
        using var world = new World();
        Entity entity = world.CreateEntity("e");
        world.Destroy(entity, 0.5f);
        // Half a second is 30 frames: the entity must still live after the 29th and be gone after
        // the next.
        world.Step(29);
        Assert.False(entity.IsDestroyed);
        world.Step();
        Assert.True(entity.IsGone);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        // Turned into an array because a lazy sequence would draw fresh numbers from the generator
        // on each comparison.
        float[] first = Enumerable.Range(0, 50).Select(_ => a.Range(-1f, 1f)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(-1f, 1f)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.Range(-1f, 1f)));
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
        // The whole-number range leaves out its upper bound: Range(3, 7) gives 3 to 6.
        Assert.All(Enumerable.Range(0, 1000).Select(_ => a.Range(3, 7)), v => Assert.InRange(v, 3, 6));
    }
}
