/*
 * Drives the player frame by frame through a level built in code and compares its velocity, flags
 * and animation with worked-out values. A test builds a PlayerScene, changes fields where its case
 * needs it, calls Begin, then holds or taps keys and steps. Expected jump speeds include one frame
 * of gravity, because the speed is read after the frame that set it. Horizontal smoothing is
 * checked against ReferenceSmoothDamp, and BouncingEnemy supplies the bounce for the enemy test.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// Must equal the time one scene step lasts, since expected speeds are worked out with it and
    /// the player's come from the world's own frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    public sealed record InputCase(string Name, Key[] Keys, bool HudLeft, bool HudRight, int Direction)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<InputCase> InputCases => new()
    {
        new("right key runs right", [Key.Right], false, false, 1),
        new("left key runs left", [Key.Left], false, false, -1),
        new("both keys: left wins", [Key.Left, Key.Right], false, false, -1),
        new("the HUD's right arrow runs right", [], false, true, 1),
        new("both HUD arrows: left wins", [], true, true, -1),
        new("the HUD's left arrow with the right key: left wins", [Key.Right], true, false, -1),
    };

    [Theory]
    [MemberData(nameof(InputCases))]
    public void Horizontal_input_runs_at_move_speed_and_turns_the_sprite(InputCase c)
    {
        using var scene = new PlayerScene(playerX: 20f);
        FakeHud hud = FakeHud.Register(scene.World);
        scene.Begin();
        float startX = scene.Position.X;
        foreach (Key key in c.Keys) scene.Hold(key);
        (hud.InputLeft, hud.InputRight) = (c.HudLeft, c.HudRight);

        // Forty frames let the smoothing reach its target. The speed then equals moveSpeed
        // exactly, because the smoothing ends on the target itself and not just near it, so the
        // check needs no tolerance.
        scene.Step(40);

        Assert.Equal(c.Direction * scene.Player.moveSpeed, scene.Player.velocity.X);
        Assert.Equal(c.Direction, Math.Sign(scene.Position.X - startX));
        if (c.Direction != 0) Assert.Equal(c.Direction < 0, scene.PlayerEntity.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.Equal(0f, scene.Player.velocity.Y);
        Assert.True(scene.Mover.collisions.below);
    }

    [Fact]
    public void Releasing_all_input_at_full_speed_brings_the_speed_to_exactly_zero_within_a_few_frames()
    {
        using var scene = new PlayerScene().Begin();
        scene.Hold(Key.Right);
        scene.Step(40);
        scene.Hold(Key.Right, false);

        var speeds = new List<float>();
        // Stops at the first speed of exactly 0, or after 30 frames. The Count test comes first
        // because speeds[^1] would throw on the empty list.
        for (int i = 0; i < 30 && (speeds.Count == 0 || speeds[^1] != 0f); i++)
        {
            scene.Step();
            speeds.Add(scene.Player.velocity.X);
        }

        Assert.Equal(0f, speeds[^1]);
        Assert.InRange(speeds.Count, 10, 30);
        // Pairs each speed with the one after it, so a single frame that held or raised the speed
        // fails the test; the message then lists them all.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second < p.First), string.Join(", ", speeds));
        Assert.Equal(scene.Player.IDLE, scene.Player.currentAnim);
    }

    /// <summary>
    /// One frame of the running speed: the player's state before it, and the target and speed limit the smoothing
    /// must have used in that frame.
    /// </summary>
    public sealed record SmoothingCase(string Name, bool Airborne, bool AirHandling, float VelocityX, Key Input, float TargetInMoveSpeeds, bool TargetIsAirSpeed, float Limit)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The target is given as a sign, multiplied later by moveSpeed or airSpeed. The limit bounds
    /// how far the smoothing looks ahead: over a smoothing time of 0.1 s, a limit of 40 lets a gap
    /// of 4 count and a limit of 10 only 1. Key.Escape marks the case with no key held.
    /// </summary>
    public static TheoryData<SmoothingCase> SmoothingCases => new()
    {
        new("from rest on the ground: a sign of 0 counts as +, so the limit is 10", false, false, 0f, Key.Right, 1, false, 10),
        new("from rest on the ground to the left: the signs differ, limit 40", false, false, 0f, Key.Left, -1, false, 40),
        new("reversing on the ground: limit 40 toward the full speed", false, false, 5f, Key.Left, -1, false, 40),
        new("reversing in the air: limit 20 toward the air speed", true, false, 5f, Key.Left, -1, true, 20),
        new("after a reversal in the air the air speed holds, even going on the same way", true, true, -2f, Key.Left, -1, true, 10),
        new("letting go: limit 20 toward 0", false, false, 5f, Key.Escape, 0, false, 20),
        new("landing ends the air handling: the full speed again", false, true, -2f, Key.Left, -1, false, 10),
    };

    [Theory]
    [MemberData(nameof(SmoothingCases))]
    public void Each_frame_the_speed_follows_the_smoothing_toward_its_target_with_the_speed_limit_of_the_situation(SmoothingCase c)
    {
        using var scene = new PlayerScene(playerX: 20f);
        // Starts at y = 5, well above the floor top of 0.6, so the two settling frames end with
        // the player still falling; the check on collisions.below confirms it.
        if (c.Airborne) scene.PlayerEntity.Transform.Position = new(20f, 5f, 0);
        scene.Begin(settleFrames: 2);
        Quill.Player player = scene.Player;
        Assert.Equal(!c.Airborne, scene.Mover.collisions.below);
        (player.velocity.X, player.smoothDampVX, player.airHandling) = (c.VelocityX, 0.5f, c.AirHandling);
        if (c.Input != Key.Escape) scene.Hold(c.Input);

        scene.Step();

        float target = c.TargetInMoveSpeeds * (c.TargetIsAirSpeed ? player.airSpeed : player.moveSpeed);
        // The same starting state that was put into smoothDampVX. It is not 0, so a player that
        // ignored its carried state would give a different speed.
        double state = 0.5;
        double expected = ReferenceSmoothDamp(c.VelocityX, target, ref state, 0.1, c.Limit, Dt);
        Assert.Equal(expected, player.velocity.X, 4);
        Assert.Equal(state, player.smoothDampVX, 3);
        // Air handling must be on afterwards only in the airborne cases that use the air speed;
        // the landing case starts with it on and must end with it off.
        Assert.Equal(c.Airborne && c.TargetIsAirSpeed, player.airHandling);
    }

    [Fact]
    public void A_reversal_in_the_air_keeps_the_air_speed_until_the_player_lands()
    {
        using var scene = new PlayerScene(playerX: 20f).Begin();
        scene.Hold(Key.Right);
        scene.Step(40);
        // The jump starts with right still held, so the player is in the air and moving right when
        // the keys change over. That order makes it a reversal in the air and not on the ground.
        scene.Hold(Key.Up);
        scene.Step(3);
        scene.Hold(Key.Right, false);
        scene.Hold(Key.Left);

        // StepUntil throws when its limit runs out, so this line also asserts that the air speed
        // is reached within 45 frames. The next check shows that it happened before landing.
        scene.StepUntil(() => scene.Player.velocity.X == -scene.Player.airSpeed, 45);
        Assert.False(scene.Mover.collisions.below);
        Assert.True(scene.Player.airHandling);
        scene.StepUntil(() => scene.Mover.collisions.below, 60);
        scene.Step(40);

        Assert.False(scene.Player.airHandling);
        Assert.Equal(-scene.Player.moveSpeed, scene.Player.velocity.X);
    }

    /// <summary>
    /// The window is set to 0.15 s in the test. At 60 frames a second, 2 frames are 0.033 s and 8
    /// are 0.133 s, both inside it, while 12 are 0.2 s and too late.
    /// </summary>
    public static TheoryData<string, int, bool> LateJumps => new()
    {
        { "pressed 2 frames after leaving the edge", 2, true },
        { "pressed just inside the window", 8, true },
        { "pressed after the window closed", 12, false },
    };

    [Theory]
    [MemberData(nameof(LateJumps))]
    public void Walking_off_an_edge_the_player_can_still_jump_for_a_moment(string name, int framesAfterLeaving, bool jumps)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        using var scene = new PlayerScene(playerX: 2f, floorFrom: -6f, floorTo: 4.2f);
        scene.Player.StillCanJumpDT = 0.15f;
        scene.Begin();
        scene.Hold(Key.Right);
        scene.StepUntil(() => !scene.Mover.collisions.below);
        scene.Step(framesAfterLeaving);
        Assert.True(scene.Player.velocity.Y < 0);

        scene.Tap(Key.Up);

        // The jump frame sets the full jump speed and then adds one frame of gravity, which is
        // negative.
        float expected = scene.Player.maxJumpVelocity + scene.Player.gravity * Dt;
        if (jumps) Assert.Equal(expected, scene.Player.velocity.Y, 4);
        else Assert.True(scene.Player.velocity.Y < 0, $"jumped: {scene.Player.velocity.Y}");
        // A late jump must use up the permission, or a second press in the air could jump again.
        // The check has force only in the cases that jump.
        Assert.False(scene.Player.StillCanJump && jumps);
    }

    [Fact]
    public void Jumping_again_while_rising_does_nothing_and_every_jump_start_is_announced_once()
    {
        using var scene = new PlayerScene().Begin();
        var jumps = new List<Quill.Player>();
        scene.Player.jumpListeners.Add(p => jumps.Add(p));

        scene.Tap(Key.Up);
        float afterFirst = scene.Player.velocity.Y;
        scene.Step(3);
        scene.Tap(Key.Up);

        // A second jump would have set the speed back to afterFirst, so a strictly lower value
        // shows that the tap changed nothing.
        Assert.True(scene.Player.velocity.Y < afterFirst);
        Assert.Equal([scene.Player], jumps);
        Assert.Equal(scene.Player.JUMP, scene.Player.currentAnim);
    }

    /// <summary>
    /// With full speed g·t and shortest speed √(2·g·h), the first case gives 12 and √45 ≈ 6.71.
    /// After two frames of gravity the speed is 11, still above 6.71, so the release cuts it. The
    /// second gives 4 and √20 ≈ 4.47; after two frames it is 3.67, already below, so only gravity
    /// acts.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> ShortJumps => new()
    {
        // gravity, time to apex, shortest height; whether a tap cuts the jump to the shortest one
        { "the template's jump: a tap cuts it", -30f, 0.4f, 0.75f, true },
        { "the code's defaults: 4 is below 4.47, the release never cuts", -10f, 0.4f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(ShortJumps))]
    public void Releasing_jump_early_caps_the_rise_at_the_shortest_jump_speed(string name, float gravity, float apex, float minHeight, bool cuts)
    {
        _ = name;
        using var scene = new PlayerScene();
        (scene.Player.gravity, scene.Player.timeToJumpApex, scene.Player.minJumpHeight) = (gravity, apex, minHeight);
        scene.Begin();

        scene.Hold(Key.Up);
        scene.Step(2);
        float before = scene.Player.velocity.Y;
        scene.Hold(Key.Up, false);
        scene.Step();

        float min = scene.Player.minJumpVelocity;
        // A cut replaces the speed with the shortest jump's before gravity is added; without one,
        // the frame adds gravity to the speed it found.
        float expected = cuts ? min + gravity * Dt : before + gravity * Dt;
        Assert.Equal(expected, scene.Player.velocity.Y, 4);
        // Confirms the premise of the case: a release can cut only when the speed was above the
        // minimum.
        Assert.Equal(cuts, before > min);
    }

    public static TheoryData<bool> UpHeld => new() { true, false };

    [Theory]
    [MemberData(nameof(UpHeld))]
    public void A_bounce_off_an_enemy_becomes_a_full_jump_while_the_jump_button_is_held(bool held)
    {
        using var scene = new PlayerScene(playerX: 10f);
        Entity enemy = scene.Box("Pebble", new(9.7f, 0.6f), new(10.3f, 1.0f), GameTags.Enemy).Entity;
        enemy.AddComponent<BouncingEnemy>();
        scene.PlayerEntity.Transform.Position = new(10f, 3f, 0);
        scene.Begin(settleFrames: 1);
        scene.Hold(Key.Up, held);

        // The player falls from y = 3 onto the box, whose top is at 1.0. The first upward speed
        // marks the frame of the bounce, and it is still exactly Bounce, with no gravity added
        // yet.
        scene.StepUntil(() => scene.Player.velocity.Y > 0);
        Assert.Equal(BouncingEnemy.Bounce, scene.Player.velocity.Y);
        scene.Step();

        // The frame after the bounce decides: with the button held the full jump speed replaces
        // the bounce, otherwise the bounce carries on. Either way one frame of gravity is added
        // and the flag is cleared.
        float expected = (held ? scene.Player.maxJumpVelocity : BouncingEnemy.Bounce) + scene.Player.gravity * Dt;
        Assert.Equal(expected, scene.Player.velocity.Y, 4);
        Assert.False(scene.Player.bounceOfEnemy);
    }

    [Fact]
    public void Records_place_the_player_in_level_units_and_say_so_in_the_log()
    {
        using var scene = new PlayerScene();
        // Positions are recorded in units of 1/50: 150 / 50 = 3 and 45 / 50 = 0.9.
        var records = new EntityRecords("Player", [new object?[] { "name", "Player" }, new object?[] { "tileset", 1 }, new object?[] { "position", 150, 45 }]);

        scene.Player.Deserialize(records);

        Assert.Equal(new System.Numerics.Vector3(3f, 0.9f, 0), scene.Position);
        Assert.True(scene.World.Log.Contains("Will deserialize."));
        Assert.True(scene.World.Log.Contains("Player: (150,45)"));
    }

    /// <summary>The smoothing as published, in double precision, to check the player's single-precision one.</summary>
    private static double ReferenceSmoothDamp(double current, double target, ref double state, double smoothTime, double maxSpeed, double dt)
    {
        double omega = 2 / smoothTime;
        double x = omega * dt;
        double e = 1 / (1 + x + 0.48 * x * x + 0.235 * x * x * x);
        // Limits the gap that is smoothed, then moves the goal to match. Letting go from 5 with
        // limit 20: the gap of 5 is cut to 2 and the goal becomes 3. With state 0.5, temp is 0.675
        // and e about 0.7167, so the result is 3 + 2.675 · 0.7167 ≈ 4.917 and the state about
        // -9.32.
        double change = Math.Clamp(current - target, -maxSpeed * smoothTime, maxSpeed * smoothTime);
        double goal = current - change;
        double temp = (state + omega * change) * dt;
        state = (state - omega * temp) * e;
        double result = goal + (change + temp) * e;
        // Overshoot is judged by the direction of travel. The result is then held at the target
        // and the state cleared, so the next frame starts without leftover speed.
        bool passed = target > current ? result > target : result <= target;
        if (passed)
        {
            state = 0;
            return target;
        }
        // Within 0.1 of the target the speed snaps onto it, which is why other tests can compare
        // speeds exactly. Unlike an overshoot, this keeps the state.
        return Math.Abs(result - target) < 0.1 ? target : result;
    }
}

/// <summary>An enemy that bounces the player off its top, as a stomped walker does.</summary>
internal sealed class BouncingEnemy : Enemy
{
    public const float Bounce = 5f;

    public override void CollisionWithPlayer(Quill.Player player, RaycastHit2D hit)
    {
        // Only a hit whose normal points up, a landing on top, bounces the player; hits from the
        // side or below do nothing.
        if (hit.Normal.Y <= 0) return;
        player.SetVerticalVelocity(Bounce);
        player.notGroundedThisFrame = true;
        // Left set for the player's next frame, which turns the bounce into a full jump if the
        // button is held and then clears it.
        player.bounceOfEnemy = true;
    }
}
