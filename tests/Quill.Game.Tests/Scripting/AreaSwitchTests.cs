/*
 * Follows the player through the two bonus areas of the fixture level: down a pipe into the
 * underground, and by launch into the clouds and back out by pipe. The nested Areas class loads
 * the level, lets it settle and offers shortcuts to player, camera and entities. Tests drive the
 * game by key presses and steps, then check position, camera bounds, backdrop and input together,
 * since a switch has to change them all. Player and camera come from static instances, so they
 * belong to the world that was loaded last.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Scripting;

public class AreaSwitchTests
{
    private sealed class Areas : IDisposable
    {
        public Areas()
        {
            // The template must exist before the load, because the level places a
            // Prefabs/SleepingGoomba. On a failed load the world's log becomes the assertion
            // message.
            Level.Write("Prefabs/SleepingGoomba.json", AreaLevel.SleepingGoomba);
            Assert.True("Level_Test" == Level.Load("Level_Test", AreaLevel.Json), string.Join("\n", World.Log.Lines.Select(l => l.Text)));
            World.Step(30);
        }

        public LevelFixture Level { get; } = ZoneLevel.Fixture();

        public World World => Level.World;

        public Quill.Player Player => Quill.Player.instance!;

        public FollowTarget Follow => Quill.Engine.Camera.Main!.GetComponent<FollowTarget>()!;

        /// <summary>
        /// Finds inactive entities too, which the tests need for backdrops and enemies that are
        /// still asleep. Throws if no entity has the name.
        /// </summary>
        public Entity Named(string name) => World.Entities.First(e => e.Name == name);

        public void Step(int frames) => World.Step(frames);

        /// <summary>Presses down until the pipe has carried the player away, then lets go.</summary>
        public void DownThePipe()
        {
            // The key is let go after 10 frames so that it is not still down on arrival; the 200
            // frames that follow leave time for the trip and the landing.
            World.Input.SetKey(Key.Down, true);
            Step(10);
            World.Input.SetKey(Key.Down, false);
            Step(200);
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void Down_the_pipe_the_player_lands_in_the_underground_area_with_its_camera_backdrop_input_and_enemies()
    {
        using var areas = new Areas();
        Entity backdrop = areas.Named("UndergroundBackdrop");
        // The enemy goes by the name of the template it is based on, not by its id "sleeper" in
        // the level.
        Entity sleeper = areas.Named("RoundGoomba");
        Assert.Equal(AreaLevel.PipeX, areas.Player.Transform.Position.X, 1);
        Assert.False(backdrop.ActiveSelf);
        Assert.False(sleeper.ActiveSelf);

        areas.DownThePipe();

        Assert.Equal(AreaLevel.UndergroundEntry.X, areas.Player.Transform.Position.X, 1);
        Assert.Equal(("underMin", "underMax"), (areas.Follow.cameraMin!.Name, areas.Follow.cameraMax!.Name));
        // The left boundary is the area's left edge, 33, plus half the width of the view, so
        // subtracting 33 gives that half. The camera's centre must keep the same distance from
        // both edges, with 0.01 to spare for rounding.
        float halfWidth = areas.Follow.leftBoundary - 33f;
        Assert.InRange(Quill.Engine.Camera.Main!.Transform.Position.X, 33f + halfWidth - 0.01f, 48f - halfWidth + 0.01f);
        Assert.True(backdrop.ActiveSelf);
        Assert.True(sleeper.ActiveSelf);
        Assert.False(areas.Player.ignoreInput);
        Assert.False(areas.Player.isDead);

        // Deaths down here count for the segment the player left, and it walks under its own control.
        SegmentsController segments = SegmentsController.instance!;
        // Without the forced segment, x 40 would lie beyond both borders, 4 and 10. The player
        // left from x 6.6, between them, so segment 1 has to hold down here.
        Assert.Equal((true, 1), (segments.forceSegment, segments.forcedSegment));
        Assert.Equal(1, segments.SegmentForPosition(40f));
        areas.World.Input.SetKey(Key.Right, true);
        areas.Step(30);
        Assert.True(areas.Player.Transform.Position.X > AreaLevel.UndergroundEntry.X + 1f);
    }

    [Fact]
    public void A_launch_takes_the_player_to_the_clouds_and_their_pipe_back_to_the_exit_under_the_bounds_it_had()
    {
        using var areas = new Areas();
        Entity sky = areas.Named("CloudBackdrop");
        Assert.False(sky.ActiveSelf);
        (areas.Player.ignoreInput, areas.Player.goingToClouds, areas.Player.notGroundedThisFrame) = (true, true, true);

        // Setting the three flags puts the player in the state of a launch towards the clouds, so
        // the level needs no launcher of its own.
        areas.Step(150);

        Assert.False(areas.Player.goingToClouds);
        Assert.Equal(AreaLevel.CloudEntry.X, areas.Player.Transform.Position.X, 1);
        Assert.Equal(("cloudMin", "cloudMax"), (areas.Follow.cameraMin!.Name, areas.Follow.cameraMax!.Name));
        Assert.True(sky.ActiveSelf);
        Assert.False(areas.Player.isDead);

        areas.World.Input.SetKey(Key.Right, true);
        areas.Step(300);
        areas.World.Input.SetKey(Key.Right, false);
        // Put above the cloud pipe by hand, so the test does not depend on where the walk ended.
        // The 40 steps let the player land before down is pressed.
        areas.Player.Transform.Position = new Vector3(AreaLevel.CloudPipeX, 3f, 0f);
        areas.Step(40);
        areas.DownThePipe();

        Assert.Equal(AreaLevel.CloudExit.X, areas.Player.Transform.Position.X, 1);
        // The bounds from before the launch must come back, not those of the area just left.
        Assert.Equal(("cameraMin", "cameraMax"), (areas.Follow.cameraMin!.Name, areas.Follow.cameraMax!.Name));
        Assert.False(sky.ActiveSelf);
        // Out of the clouds the player walks again under its own control.
        Assert.False(areas.Player.ignoreInput);
        areas.World.Input.SetKey(Key.Left, true);
        areas.Step(30);
        Assert.True(areas.Player.Transform.Position.X < AreaLevel.CloudExit.X - 1f);
    }
}
