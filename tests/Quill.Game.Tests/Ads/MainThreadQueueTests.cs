/*
 * Posts actions to `World.MainThread` and steps the world to see when and in what order they run.
 * One step runs what was waiting when it began, and an exception in one action stays within that
 * action.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Ads;

/// <summary>The queue that brings the advertising service's events onto the world's thread.</summary>
public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        using var world = new World();
        var order = new List<string>();
        world.MainThread.Post(() =>
        {
            order.Add("first");
            // Joins the queue while it is being run, so it is left for the second step; an action
            // that keeps posting cannot hold up a frame.
            world.MainThread.Post(() => order.Add("posted by first"));
        });
        world.MainThread.Post(() => order.Add("second"));

        world.Step();
        Assert.Equal(["first", "second"], order);

        world.Step();
        Assert.Equal(["first", "second", "posted by first"], order);
        Assert.Equal(0, world.MainThread.Count);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        using var world = new World();
        bool ranAfter = false;
        world.MainThread.Post(() => throw new InvalidOperationException("broken handler"));
        world.MainThread.Post(() => ranAfter = true);

        // The exception must not escape from this call; it ends up in the log as an error.
        world.Step();

        Assert.True(ranAfter);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "InvalidOperationException in work posted to the main thread: broken handler");
    }
}
