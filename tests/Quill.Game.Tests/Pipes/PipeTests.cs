/*
 * Sends a player through pipes of different kinds and checks where the journey ends: the next
 * level, a rocket flight and death, or an area switch. Each test adds its pipe with AddPipe and
 * arranges the scene before Begin, then taps Down or walks, and steps frames until something
 * observable happens. The tests that read RunStatistics.LevelEnds need it to be zero when they
 * start.
 */
using System.Numerics;
using System.Text.Json;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Pipes;

public sealed class PipeTests
{
    /// <summary>A pipe standing on the floor with its left edge at <paramref name="left"/> and its mouth's top 1.2 above the floor.</summary>
    private static PipeController AddPipe(PlayerScene scene, float left, bool toNextLevel, bool vertical = true)
    {
        Entity pipe = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/Pipe"), Vector3.Zero, Quaternion.Identity);
        PipeController controller = pipe.GetComponent<PipeController>()!;
        (controller.goesToNextLevel, controller.verticalPipe) = (toNextLevel, vertical);
        // Records count 50 units to one world unit: left = 2.4 becomes 120, and the height of 60
        // is the 1.2 of the mouth above the floor. The casts drop fractions, so a left edge that
        // is no multiple of 0.02 would be shifted.
        string records = $"[[\"name\", \"Pipe\"], [\"type\", 0], [\"position\", {(int)(left * 50)}, {(int)(PlayerScene.FloorTop * 50)}], [\"height\", 60]]";
        controller.Deserialize(EntityRecords.FromJson("Pipe", JsonDocument.Parse(records).RootElement));
        return controller;
    }

    [Fact]
    public void Pressing_down_on_a_pipe_to_the_next_level_centres_sinks_and_ends_the_level_after_two_and_a_third_seconds()
    {
        using var scene = new PlayerScene(playerX: 3.2f);
        PipeController pipe = AddPipe(scene, left: 2.4f, toNextLevel: true);
        // Level with the pipe's mouth, so that the player already stands on it when the scene
        // begins and canGoDownPipe can be checked before a key is pressed.
        scene.PlayerEntity.Transform.Position = new Vector3(3.2f, PlayerScene.FloorTop + 1.2f, 0f);
        scene.Begin();
        Assert.True(scene.Player.canGoDownPipe);
        Assert.Same(pipe.Entity, scene.Player.pipe);

        scene.Tap(Key.Down);
        int frames = scene.StepUntil(() => RunStatistics.LevelEnds > 0, limit: 400);

        // Two and a third seconds are 140 frames at 60 a second; the range leaves a few frames of
        // play around that.
        Assert.InRange(frames, 136, 142);
        // Compared to one decimal place, which is enough to show that the player was drawn to the
        // pipe's middle.
        Assert.Equal(pipe.Transform.Position.X, scene.Position.X, 1);
        Assert.True(scene.Position.Y < PlayerScene.FloorTop + 1.2f - 1.5f);
        Assert.Equal(SortingLayers.PipeRocket, scene.PlayerEntity.GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    [Fact]
    public void A_pipe_that_leads_nowhere_is_a_rocket_and_the_death_counts_where_it_took_off()
    {
        using var scene = new PlayerScene(playerX: 3.2f);
        var segments = scene.World.CreateEntity("Segments").AddComponent<SegmentsController>();
        Entity boundary = scene.World.CreateEntity("Boundary");
        // The boundary at x = 10 lies to the right of the take-off at about 3.2, so the death
        // belongs to segment 0.
        boundary.Transform.Position = new Vector3(10f, 0f, 0f);
        segments.segments = [boundary.Transform];
        PipeController pipe = AddPipe(scene, left: 2.4f, toNextLevel: false);
        scene.PlayerEntity.Transform.Position = new Vector3(3.2f, PlayerScene.FloorTop + 1.2f, 0f);
        scene.Begin();
        // Read before the tap, so that the check below measures this one death.
        int lives = scene.State.currentSlot!.lives;

        scene.Tap(Key.Down);
        scene.StepUntil(() => pipe.fly, limit: 400);
        // Taking off doesn't kill yet; the death comes later in the flight, after the pipe has
        // risen past y = 10.
        Assert.False(scene.Player.isDead);
        scene.Step(60);
        Assert.True(pipe.Transform.Position.Y > 10f);
        scene.StepUntil(() => scene.Player.isDead, limit: 400);

        Assert.Equal(lives - 1, scene.State.currentSlot.lives);
        Assert.Equal(0, scene.State.deathSegment);
        Assert.Equal(0, RunStatistics.LevelEnds);
    }

    [Fact]
    public void Walking_into_a_sideways_pipe_on_the_ground_enters_it_without_pressing_down()
    {
        using var scene = new PlayerScene(playerX: 1.5f);
        PipeController pipe = AddPipe(scene, left: 2.4f, toNextLevel: true, vertical: false);
        // Puts the box beside the pipe's left edge region, from 0.9 to 0.5 left of its origin and
        // 0 to 0.6 above it, where a player walking on the floor runs into it.
        pipe.GetComponent<BoxCollider2D>()!.Offset = new Vector2(-0.7f, 0.3f);
        pipe.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.4f, 0.6f);
        scene.Begin();
        scene.Hold(Key.Right);
        int frames = scene.StepUntil(() => RunStatistics.LevelEnds > 0, limit: 400);
        // The range is wide because the count includes the walk from x = 1.5 to the pipe.
        Assert.InRange(frames, 100, 220);
        // Right is still held at this point, so the pipe has taken control away from the keys.
        Assert.True(scene.Player.ignoreInput);
    }

    /// <summary>An area switch that only counts its switches.</summary>
    private sealed class CountingAreaSwitcher : Component, IAreaSwitcher
    {
        public int Switches { get; private set; }

        public void SwitchArea() => Switches++;
    }

    public static TheoryData<bool> WithSwitcher => new() { true, false };

    [Theory]
    [MemberData(nameof(WithSwitcher))]
    public void A_pipe_naming_an_area_switch_hands_the_player_to_it_and_one_naming_an_entity_without_one_says_so(bool withSwitcher)
    {
        using var scene = new PlayerScene(playerX: 3.2f);
        PipeController pipe = AddPipe(scene, left: 2.4f, toNextLevel: false);
        Entity named = scene.World.CreateEntity("Underground");
        CountingAreaSwitcher? switcher = withSwitcher ? named.AddComponent<CountingAreaSwitcher>() : null;
        // The pipe is given the entity, not the component, so an entity without an IAreaSwitcher
        // can be named; that is the second case.
        pipe.areaSwitcher = named;
        scene.PlayerEntity.Transform.Position = new Vector3(3.2f, PlayerScene.FloorTop + 1.2f, 0f);
        scene.Begin();

        scene.Tap(Key.Down);
        // Longer than the 136 to 142 frames a pipe to the next level takes, so the sinking is over
        // when the outcome is read.
        scene.Step(150);

        bool warned = scene.World.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'Underground' as its area switch"));
        // Without a switcher the pipe warns and flies off as a rocket; with one it does neither
        // and switches exactly once.
        Assert.Equal(!withSwitcher, warned);
        Assert.Equal(!withSwitcher, pipe.fly);
        if (switcher is not null) Assert.Equal(1, switcher.Switches);
    }
}
