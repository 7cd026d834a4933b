/*
 * Checks what the player does on touching things: one-way ledges, ceilings, bouncy ground,
 * hazards, pickups and the camera's walls. A test places tagged boxes in a PlayerScene, calls
 * Begin, which also runs some settling frames, then holds keys and steps until the contact has
 * happened. Boxes and start positions go in before Begin, except where a test adds one in mid-run.
 * The tag, and for some boxes the entity name or speed, decides the outcome, and tests read it
 * from the player, its mover, the saved state or the log.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Player;

public class PlayerContactTests
{
    public static TheoryData<string> OneWayTags => new() { GameTags.Platform, GameTags.OneWayGround };

    [Theory]
    [MemberData(nameof(OneWayTags))]
    public void The_player_jumps_up_through_one_way_ground_and_lands_on_top_of_it(string tag)
    {
        using var scene = new PlayerScene(playerX: 10f);
        scene.Box("Ledge", new(9f, 1.8f), new(11f, 2.0f), tag);
        scene.Begin();

        scene.Hold(Key.Up);
        // The first wait proves the player got above the ledge from below, the second that it came
        // down on it. Up stays held, so the rest at 2.0 also shows that a held key starts no
        // second jump.
        scene.StepUntil(() => scene.Position.Y > 2.0f, 60);
        scene.StepUntil(() => scene.Mover.collisions.below, 120);
        scene.Step(10);

        Assert.Equal(2.0f, scene.Position.Y, 3);
        Assert.Equal(0f, scene.Player.velocity.Y);
    }

    [Fact]
    public void An_untagged_block_overhead_stops_the_jump_instead()
    {
        using var scene = new PlayerScene(playerX: 10f);
        scene.Box("Ceiling", new(9f, 1.8f), new(11f, 2.0f));
        scene.Begin();

        scene.Hold(Key.Up);
        scene.Step(60);

        // Were the block passable, the player would be resting on its top at 2.0, like on the
        // ledges above; instead it is back on the floor.
        Assert.True(scene.Position.Y < 1.8f);
        Assert.Equal(PlayerScene.FloorTop, scene.Position.Y, 3);
    }

    [Fact]
    public void Bouncy_ground_does_not_stop_the_move_it_is_seen_in_and_throws_the_player_up_at_7()
    {
        using var scene = new PlayerScene(playerX: 10f, floor: false);
        scene.Box("Bouncy", new(9f, 0f), new(11f, 0.6f), GameTags.BouncyGround);
        scene.PlayerEntity.Transform.Position = new(10f, 1.5f, 0);
        // One settling frame leaves the player still falling from 1.5 towards the tile's top at
        // 0.6.
        scene.Begin(settleFrames: 1);

        float previous = scene.Position.Y;
        float fallBefore = 0;
        // The condition also records the fall. On the bounce frame it returns before updating, so
        // previous keeps the height one frame earlier and fallBefore the last full frame's drop.
        scene.StepUntil(() =>
        {
            if (scene.Player.velocity.Y == Quill.Player.BounceVelocity) return true;
            fallBefore = previous - scene.Position.Y;
            previous = scene.Position.Y;
            return false;
        });

        // The whole frame's displacement is made: into the tile, not onto its top.
        Assert.True(scene.Position.Y < 0.6f, $"the move was stopped on top: {scene.Position.Y}");
        // A falling player drops at least as far each frame as the one before; a shorter drop
        // would mean the tile had cut the move.
        Assert.True(previous - scene.Position.Y >= fallBefore);
        Assert.False(scene.Mover.collisions.below);
        float atBounce = scene.Position.Y;
        // Five frames at 7 a second make about 0.58 before gravity takes its share, so a rise of
        // 0.3 is well within reach.
        scene.Step(5);
        Assert.True(scene.Position.Y > atBounce + 0.3f);
    }

    public static TheoryData<string, bool, bool> FallingOut => new()
    {
        { "a fixed camera: the player dies below y = -1", false, true },
        { "a vertically scrolling camera: the player falls on", true, false },
    };

    [Theory]
    [MemberData(nameof(FallingOut))]
    public void Falling_out_of_the_bottom_of_the_level_kills_unless_the_camera_scrolls_vertically(string name, bool scrolls, bool dies)
    {
        // The name only labels the row in the test list; the discard marks it as used.
        _ = name;
        using var scene = new PlayerScene(floor: false);
        scene.Camera!.scrollVertically = scrolls;
        scene.Begin(settleFrames: 1);

        scene.StepUntil(() => scene.Position.Y < -1f);
        // Crossing -1 does not kill in the same frame: the player is still alive here and dies in
        // the next step, if the camera is fixed.
        Assert.False(scene.Player.isDead);
        scene.Step();

        Assert.Equal(dies, scene.Player.isDead);
    }

    /// <summary>
    /// One row of the hazard table. Kills is the expected outcome, and BallSpeed is applied for the
    /// wrecking ball tag alone.
    /// </summary>
    public sealed record Hazard(string Name, string Tag, bool Trigger, bool Kills, string EntityName = "Hazard", float BallSpeed = 0)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The wrecking ball rows fix the limit: 10 spares the player and 10.5 kills. Their speeds are
    /// negative, so it is the size that counts, not the direction. Plain ground is the control that
    /// shows the setup itself is harmless.
    /// </summary>
    public static TheoryData<Hazard> Hazards => new()
    {
        new("lava under the feet", GameTags.Lava, false, true),
        new("a fireball", GameTags.FireBall, false, true),
        new("the big cat block", GameTags.BigCatBlock, false, true),
        new("solid spikes, after the move", GameTags.Spikes, false, true),
        new("spikes as a trigger area", GameTags.Spikes, true, true),
        new("a laser", GameTags.Laser, true, true),
        new("a piano", GameTags.Piano, true, true),
        new("the big enemy", GameTags.BigGoomba, true, true),
        new("a rocket", GameTags.Rocket, true, true),
        new("a wrecking ball at 10", GameTags.Wreckingball, true, false, BallSpeed: -10),
        new("a wrecking ball above 10", GameTags.Wreckingball, true, true, BallSpeed: -10.5f),
        new("plain ground", Entity.Untagged, false, false),
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Hazards_kill_on_contact(Hazard hazard)
    {
        // The floor stops at x 9, where the box begins, so the player at 10 comes down on the
        // hazard and not on the floor. A trigger box gives no support, and the player sinks into
        // it.
        using var scene = new PlayerScene(playerX: 10f, floorFrom: -6f, floorTo: 9f);
        BoxCollider2D box = scene.Box(hazard.EntityName, new(9f, 0f), new(12f, 0.6f), hazard.Tag, hazard.Trigger);
        if (hazard.Tag == GameTags.Wreckingball)
        {
            var body = box.Entity.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = new Vector2(hazard.BallSpeed, 0);
        }
        scene.Begin(settleFrames: 1);

        scene.Step(30);

        Assert.Equal(hazard.Kills, scene.Player.isDead);
    }

    public static TheoryData<string, bool> Rockets => new() { { GameTags.RocketEndLevelName, true }, { "Rocket", false } };

    [Theory]
    [MemberData(nameof(Rockets))]
    public void Only_the_rocket_named_for_the_level_end_makes_the_next_hint_free(string name, bool free)
    {
        using var scene = new PlayerScene(playerX: 10f);
        // The box surrounds the player's start at x 10, so contact comes within the settling
        // frames without input. Both rockets kill; the name alone decides the hint.
        scene.Box(name, new(9.5f, 0.6f), new(10.5f, 1.4f), GameTags.Rocket, trigger: true);
        scene.Begin(settleFrames: 3);

        Assert.True(scene.Player.isDead);
        Assert.Equal(free, scene.State.showFreeHint);
    }

    [Fact]
    public void A_bow_vanishes_and_a_fire_flower_kills_the_player_that_touches_it()
    {
        using var scene = new PlayerScene(playerX: 10f);
        Entity bow = scene.Box("Bow", new(10.5f, 0.6f), new(11f, 1.1f), GameTags.Bow).Entity;
        scene.Begin();
        scene.Hold(Key.Right);
        // Forty frames of walking carry the player through the bow and past its far side at 11,
        // which shows that the bow did not block it.
        scene.Step(40);

        Assert.True(bow.IsDestroyed);
        Assert.True(scene.World.Log.Contains(Quill.Player.FakeFinishLog));
        Assert.False(scene.Player.isDead);
        Assert.True(scene.Position.X > 11f);

        // Placed 0.4 ahead of wherever the player now is; Right is still held, so it walks
        // straight in.
        Entity flower = scene.Box("Flower", new(scene.Position.X + 0.4f, 0.6f), new(scene.Position.X + 0.8f, 1.1f), GameTags.FireFlower).Entity;
        scene.Step(20);
        Assert.True(flower.IsDestroyed);
        Assert.True(scene.Player.isDead);
    }

    [Fact]
    public void The_camera_walls_hold_the_player_in_view_until_it_has_reached_the_flag_pole_foot()
    {
        using var scene = new PlayerScene(playerX: 10f);
        scene.Begin();
        // Without a target the camera stands still, so the edge computed next stays valid for the
        // whole walk.
        scene.Camera!.target = null;
        // The orthographic size is half the view's height; times the aspect ratio it gives half
        // the width.
        float rightEdge = scene.Camera.Transform.Position.X + scene.Camera.mainCamera!.OrthographicSize * scene.Camera.mainCamera.Aspect;
        scene.Hold(Key.Right);
        scene.Step(200);

        Assert.InRange(scene.Position.X, rightEdge - 0.3f, rightEdge);

        // Setting the flag lifts the walls, and the key still held takes the player out of view.
        scene.Player.hitFlagPoleBlock = true;
        scene.Step(60);
        Assert.True(scene.Position.X > rightEdge + 0.5f);
    }
}
