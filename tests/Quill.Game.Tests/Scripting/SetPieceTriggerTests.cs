/*
 * Plays each set piece through with real prefabs: the pieces are placed, the scene begun, and the
 * trap sprung by a walking player, a walking enemy or a direct Pull. PlayerScene is used where the
 * player and camera matter, and SetPieceScene wraps one for traps built around enemies and thrown
 * things. Where a trigger is pulled by hand it stands far to the left, and the player is often put
 * at x = 40, so neither disturbs the trap. Time is counted in steps, 60 to the second, so a
 * distance covered in Fps steps is a speed in units per second.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Enemies;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Scripting;

/// <summary>The set-piece triggers working the real pieces they spring, each trap played through.</summary>
public class SetPieceTriggerTests
{
    private const int Fps = 60;
    /// <summary>
    /// Height of the bear's centre above the floor when it stands on it.
    /// </summary>
    private const float BearHalf = 0.36f;

    /// <summary>
    /// Instantiates a prefab and returns its component of type T; the null-forgiving mark means the
    /// template must carry one. References a trigger needs are set by the caller afterwards, before
    /// the scene begins.
    /// </summary>
    private static T Place<T>(World world, string template, Vector3 at) where T : Component =>
        world.Instantiate(world.Assets.LoadTemplate($"Prefabs/{template}"), at, Quaternion.Identity).GetComponent<T>()!;

    private static Entity Marker(World world, string name, float x, float y = 0f)
    {
        Entity marker = world.CreateEntity(name);
        marker.Transform.Position = new Vector3(x, y, 0f);
        return marker;
    }

    [Fact]
    public void Walking_onto_the_bridge_makes_the_boss_cat_cut_the_rope_and_drop_the_bridge_bricks_and_player_into_the_pit()
    {
        // The floor stops where the bridge starts and resumes where it ends, so from x = 6 to 10.8
        // the bridge alone carries the player over the pit.
        const float bridgeFrom = 6f, bridgeTo = 10.8f;
        using var pieces = new SetPieceScene(playerX: 3f, floorTo: bridgeFrom);
        World world = pieces.World;
        pieces.Scene.Floor(bridgeTo, 30f, tag: GameTags.Ground);
        BridgeController bridge = pieces.Place<BridgeController>("Bridge", new Vector2(bridgeFrom, PlayerScene.FloorTop));
        Entity sword = world.Instantiate(world.Assets.LoadTemplate("Prefabs/BridgeSword"), new Vector3(bridgeTo, PlayerScene.FloorTop, 0f), Quaternion.Identity);
        Entity blocker = world.Instantiate(world.Assets.LoadTemplate("Prefabs/InvisibleBlock"), new Vector3(11.2f, PlayerScene.FloorTop, 0f), Quaternion.Identity);
        // The cat stands beyond the far end with the sword at 10.8 and the blocker at 11.2 between
        // it and the player, and it is given all three things it acts on.
        BossCat cat = pieces.Place<BossCat>("BossCat", new Vector2(11.8f, PlayerScene.FloorTop), c => (c.sword, c.bridge, c.invisblock) = (sword, bridge, blocker));
        BrickController brick = pieces.Place<BrickController>("Brick", new Vector2(14f, 4f));
        // At x = 8 the trigger lies well out on the bridge, so the player is over the pit when it
        // fires.
        pieces.Place<BridgeTrigger>("BridgeTrigger", new Vector2(8f, PlayerScene.FloorTop), t => (t.boss, t.bricks) = (cat.Entity, [brick]));
        pieces.Scene.Begin();

        pieces.Scene.Hold(Key.Right);
        pieces.StepUntil(() => cat.GetComponent<Animator>()!.CurrentStateName == "cut_rope", 120);
        // Letting go of the key here keeps the player from walking off the far end before the
        // bridge falls.
        pieces.Scene.Hold(Key.Right, false);
        // The loose brick already falls while the rope is being cut; the bridge follows only when
        // its fall flag is set.
        Assert.True(brick.IsFalling);
        Assert.False(pieces.Player.isDead);

        pieces.StepUntil(() => bridge.fall, 60);
        pieces.Step();
        Assert.True(sword.IsDestroyed);
        pieces.StepUntil(() => pieces.Player.isDead, 180);
        Assert.True(bridge.Transform.Position.Y < 0f, "the bridge did not drop");
        // Ending below the floor shows the player died by going down with the bridge and not by
        // touching the cat.
        Assert.True(pieces.Player.Transform.Position.Y < PlayerScene.FloorTop, "the player did not go down with it");
    }

    [Fact]
    public void A_fake_finish_drops_the_bridge_stops_the_player_walks_it_on_at_two_seconds_and_scrolls_the_bound_to_the_real_end_by_five()
    {
        using var scene = new PlayerScene(playerX: 3f);
        World world = scene.World;
        FollowTarget follow = scene.Camera!;
        Entity bound = follow.cameraMax!;
        // The bound starts at 20 and the real end is at 60, which makes the scroll 40 units long
        // and its halfway point 40.
        bound.Transform.Position = new Vector3(20f, 0f, 0f);
        Entity realEnd = Marker(world, "RealEnd", 60f);
        BridgeController bridge = Place<BridgeController>(world, "Bridge", new Vector3(30f, 5f, 0f));
        Entity sword = world.Instantiate(world.Assets.LoadTemplate("Prefabs/BridgeSword"), new Vector3(34.8f, 5f, 0f), Quaternion.Identity);
        FakeFinish finish = Place<FakeFinish>(world, "FakeFinish", new Vector3(5f, PlayerScene.FloorTop, 0f));
        (finish.sword, finish.bridge, finish.player, finish.fakeFinishLevelMax) = (sword, bridge, scene.Player, realEnd);
        scene.Begin();

        scene.Hold(Key.Right);
        // Losing input marks the moment the finish fires; the step counts below run from here. The
        // right key stays down throughout.
        scene.StepUntil(() => scene.Player.ignoreInput, 60);
        Assert.Contains(FakeFinish.FakeFinishLog, world.Log.Lines.Select(l => l.Text));
        float stoppedAt = scene.Position.X;

        // Stopped, the right key held in vain, until two seconds are out.
        scene.Step(2 * Fps - 3);
        Assert.Equal(stoppedAt, scene.Position.X, 3);
        Assert.True(sword.IsDestroyed);
        // From a height of 5 this asks for a drop of more than 10 units within the two seconds.
        Assert.True(bridge.Transform.Position.Y < 5f - 10f, "the bridge did not drop");
        // Goes from step 117 to step 123, across the two-second mark at 120, so that the measured
        // second holds nothing but walking.
        scene.Step(6);
        float walking = scene.Position.X;
        scene.Step(Fps);
        Assert.Equal(FakeFinish.WalkSpeed, scene.Position.X - walking, 1);

        // Halfway through the scroll (3.5 s) the camera's own bound is halfway out; at 5 s the real end takes over.
        scene.Step(Fps / 2 - 3);
        // Step 210 is 3.5 seconds, midway between 2 and 5, so the bound should be near 20 + 20 =
        // 40; the range allows for frame rounding.
        Assert.Same(bound, follow.cameraMax);
        Assert.InRange(bound.Transform.Position.X, 38f, 42f);
        // Reaches step 294, just short of five seconds, where the camera must still use its own
        // bound; nine more steps reach 303, past the handover.
        scene.Step(3 * Fps / 2 - 6);
        Assert.Same(bound, follow.cameraMax);
        scene.Step(9);
        Assert.Same(realEnd, follow.cameraMax);
        Assert.Equal(60f, bound.Transform.Position.X, 3);
        // The right boundary keeps the margin the left one has from cameraMin, now measured back
        // from 60.
        Assert.Equal(60f - (follow.leftBoundary - follow.cameraMin!.Transform.Position.X), follow.rightBoundary, 3);
    }

    [Fact]
    public void A_thrown_bomb_comes_from_the_pool_filled_as_the_trigger_was_built_leaps_walks_left_slowly_bursts_and_is_thrown_again()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        MakeBombJump trigger = pieces.Place<MakeBombJump>("MakeBombJump", new Vector2(-20f, 0f), t => (t.position, t.velocity) = (new Vector2(10f, 3f), new Vector2(5f, 8f)));
        Template bombs = trigger.bombPrefab!;
        // One bomb is waiting before the scene begins, and the first throw takes it, leaving none.
        Assert.Equal(1, HazardPool.instance!.Available(bombs));
        pieces.Scene.Begin();

        trigger.Pull(null);
        Assert.Equal(0, HazardPool.instance.Available(bombs));
        BombController bomb = pieces.World.FindObjectOfType<BombController>()!;
        // The trigger gives only x and y; the bomb is put at a depth of 1.
        Assert.Equal(new Vector3(10f, 3f, 1f), bomb.Transform.Position);
        pieces.Step(10);
        Assert.True(bomb.Transform.Position.Y > 3.5f, "it did not leap");
        pieces.StepUntil(() => bomb.GetComponent<Controller2D>()!.collisions.below, 120);
        float x = bomb.Transform.Position.X;
        pieces.Step(Fps / 2);
        // Half a second of walking covers half of Speed, to the left, although the throw had an x
        // velocity of 5: that velocity does not last beyond the landing.
        Assert.Equal(-MakeBombJump.Speed / 2f, bomb.Transform.Position.X - x, 2);

        // A burst bomb is switched off and not destroyed, which is why the same reference can be
        // followed through the second throw.
        pieces.StepUntil(() => !bomb.Entity.ActiveSelf, 3 * Fps);
        Assert.NotNull(pieces.World.FindObjectOfType<ExplosionController>());
        trigger.Pull(null);
        Assert.True(bomb.Entity.ActiveSelf);
        Assert.Equal(new Vector3(10f, 3f, 1f), bomb.Transform.Position);
        // Repeats the leap check because a reused bomb could carry over the state of its last walk
        // or burst.
        pieces.Step(10);
        Assert.True(bomb.Transform.Position.Y > 3.5f, "the bomb thrown again did not leap");
    }

    /// <summary>
    /// The x speed sets both pace and side: -3 walks three units left in a second, 2 walks two
    /// right. Zero stays where it lands and counts as facing right.
    /// </summary>
    [Theory]
    [InlineData(-3f, 8f, -1)]
    [InlineData(2f, 6f, 1)]
    [InlineData(0f, 5f, 1)]
    public void A_thrown_bear_leaps_from_its_origin_and_walks_on_at_the_size_of_the_x_speed_its_sign_choosing_the_way(float vx, float vy, int direction)
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        Entity origin = Marker(pieces.World, "Origin", 20f, 3f);
        PedroBearJump trigger = pieces.Place<PedroBearJump>("PedroBearJump", new Vector2(-20f, 0f), t => (t.origin, t.velocity) = (origin, new Vector2(vx, vy)));
        pieces.Scene.Begin(0);

        trigger.Pull(null);
        PedroBearController bear = pieces.World.FindObjectOfType<PedroBearController>()!;
        Assert.Equal(new Vector3(20f, 3f, 0f), bear.Transform.Position);
        pieces.Step(5);
        Assert.True(bear.Transform.Position.Y > 3f, "it did not leap");
        pieces.Step(100);
        // By now 105 steps have passed, so the bear has landed and the walk can be measured
        // without the leap in it.
        Assert.Equal(PlayerScene.FloorTop + BearHalf, bear.Transform.Position.Y, 2);

        float x = bear.Transform.Position.X;
        pieces.Step(Fps);
        Assert.Equal(vx, bear.Transform.Position.X - x, 2);
        Assert.Equal(direction, bear.direction);
        // These walkers face left at a positive x scale, so facing right shows as a negative one.
        Assert.Equal(direction == 1, bear.Transform.LocalScale.X < 0f);
    }

    [Fact]
    public void A_zone_throwing_the_bear_throws_the_real_bear_which_leaps_and_walks_left_slowly()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        // The zone takes its action as a script name with arguments as text, where the trigger in
        // the test before has typed fields.
        TriggerController zone = pieces.Place<TriggerController>("TriggerZone", new Vector2(-30f, 0f));
        (zone.script, zone.argumentValues) = ("Quill.MakePedroBearJump", ["1000", "150", "", "8"]);
        pieces.Scene.Begin(0);

        zone.Pull(zone.Entity);
        // The bear is looked for only after a step has followed the pull.
        pieces.Step();
        PedroBearController bear = pieces.World.FindObjectOfType<PedroBearController>()!;
        pieces.Step(5);
        Assert.True(bear.Transform.Position.Y > 3f, "it did not leap");
        // Waits for the ground under the bear, so that the second measured next is walking and not
        // flight.
        pieces.StepUntil(() => bear.GetComponent<Controller2D>()!.collisions.below, 120);
        float x = bear.Transform.Position.X;
        pieces.Step(Fps);
        Assert.Equal(-MakePedroBearJump.Speed, bear.Transform.Position.X - x, 2);
    }

    [Theory]
    [InlineData("RoundGoomba")]
    [InlineData("ShellGoomba")]
    [InlineData("SpikeGoomba")]
    [InlineData("Pedro_Bear")]
    public void An_enemy_zone_turning_walkers_sends_each_real_walker_back_the_way_it_came_facing_it(string template)
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        TriggerController zone = pieces.Place<TriggerController>("TriggerZone", new Vector2(9f, 1.2f));
        // Narrowed to 0.6, the zone reaches from 8.7 to 9.3. The walker starts at 12 heading left
        // and has to walk to it.
        zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.6f, 1.2f);
        (zone.script, zone.collisionType) = ("ChangeDirection", CollisionType.Enemy);
        WalkingEnemy walker = pieces.Place<WalkingEnemy>(template, new Vector2(12f, 1.2f), w =>
        {
            w.direction = -1;
            // Both goomba kinds have an active flag that is set here so they walk from the start;
            // the other walkers are given only a direction.
            if (w is RoundGoombaController round) round.active = true;
            if (w is ShellGoombaController shell) shell.active = true;
        });
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => walker.direction == 1, 600);
        Assert.True(walker.Transform.LocalScale.X < 0f, "it does not face the way it walks");
        float x = walker.Transform.Position.X;
        pieces.Step(30);
        Assert.True(walker.Transform.Position.X > x, "it does not walk back");
        // Half a second after the turn the direction still holds, so the zone did not turn the
        // walker again on its way out.
        Assert.Equal(1, walker.direction);
    }

    [Fact]
    public void The_zone_sends_a_sliding_shell_back_at_its_sliding_speed_and_a_resting_shell_turned_stays_put()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        TriggerController zone = pieces.Place<TriggerController>("TriggerZone", new Vector2(9f, 1.2f));
        zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.6f, 1.2f);
        (zone.script, zone.collisionType) = ("ChangeDirection", CollisionType.Enemy);
        // Only the shell at 14 is sent towards the zone at 9. The one at 20 gets no speed after
        // going into its shell and is turned by a direct call instead.
        ShellGoombaController sliding = pieces.Place<ShellGoombaController>("ShellGoomba", new Vector2(14f, 1.2f), s => s.active = true);
        ShellGoombaController resting = pieces.Place<ShellGoombaController>("ShellGoomba", new Vector2(20f, 1.2f), s => s.active = true);
        pieces.Scene.Begin(0);
        pieces.Step(10);
        sliding.GoIntoShell();
        sliding.velocity.X = -sliding.inShellSpeed;
        resting.GoIntoShell();

        pieces.StepUntil(() => sliding.velocity.X > 0f, 120);
        // The zone's right edge is at 9.3, so a turn at 10 or beyond would have had some other
        // cause.
        Assert.True(sliding.Transform.Position.X < 10f, "it turned before the zone");
        resting.ChangeDirection();
        float x = resting.Transform.Position.X;
        pieces.Step(10);

        // Exact equality: turning flips the sign of the speed and loses nothing. The resting shell
        // has no speed to flip, so it must not start to slide.
        Assert.Equal(sliding.inShellSpeed, sliding.velocity.X);
        Assert.True(sliding.Transform.LocalScale.X < 0f, "the shell does not face the way it slides");
        Assert.False(resting.Sliding);
        Assert.Equal(x, resting.Transform.Position.X, 4);
    }

    /// <summary>
    /// The mark is put one unit ahead of the player or seven behind, so the same walk to the right
    /// touches it in one case and misses it in the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touching_the_green_question_mark_makes_its_fountain_throw_a_ball_every_fifth_of_a_second(bool touched)
    {
        using var scene = new PlayerScene(playerX: 3f);
        World world = scene.World;
        // High above the floor, so no ball comes down below the level while they are counted.
        SpawnOrangeCircles fountain = Place<SpawnOrangeCircles>(world, "OrangeCircleFountain", new Vector3(30f, 40f, 0f));
        GreenQuestionmark1Controller mark = Place<GreenQuestionmark1Controller>(world, "GreenQuestionMark1", new Vector3(touched ? 4f : -4f, PlayerScene.FloorTop + 0.4f, 0f));
        mark.spawner = fountain;
        // Counts only balls that are active in the scene, leaving out any that are switched off.
        int BallsOut() => world.Entities.Count(e => e.ActiveInHierarchy && e.GetComponent<OrangeCircleController>() is not null);
        scene.Begin();

        scene.Hold(Key.Right);
        scene.Step(Fps - 5);
        scene.Hold(Key.Right, false);
        Assert.Equal(touched, mark.IsDestroyed);
        Assert.False(scene.Player.isDead);
        // The fountain already throws during the walk, so only the balls added after this point
        // are compared.
        int before = BallsOut();
        scene.Step(2 * Fps);

        // Two seconds at a fifth of a second give 10 balls, and at the untouched 0.5 they give 4;
        // each range allows one either way for where the interval falls.
        Assert.InRange(BallsOut() - before, touched ? 9 : 3, touched ? 11 : 5);
        Assert.Equal(touched ? GreenQuestionmark1Controller.FastSpawnT : 0.5f, fountain.spawnT);
    }

    [Fact]
    public void A_trampoline_flings_a_grabbing_enemy_out_of_the_level_and_stays_ready_for_the_player()
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        Trampooline trampoline = pieces.Place<Trampooline>("Trampoline", new Vector2(10f, PlayerScene.FloorTop + 0.3f));
        // Starts straight above the trampoline and falls onto it.
        Grabby grabby = pieces.Grabby(10f, y: 2.5f);
        pieces.Scene.Begin(0);

        pieces.StepUntil(() => grabby.bounced, 90);
        pieces.Step(2);
        float y = grabby.Transform.Position.Y;
        pieces.Step(Fps);
        // Rising by exactly BounceSpeed in one second means the flung enemy climbs at a steady
        // speed, without gravity slowing it.
        Assert.Equal(y + Grabby.BounceSpeed, grabby.Transform.Position.Y, 2);
        pieces.StepUntil(() => grabby.IsDestroyed, 4 * Fps);

        // The enemy's bounce must not start the player's own ride or play its spring sound.
        Assert.False(trampoline.PlayerGoingToClouds);
        Assert.Equal(0, pieces.Played("spring"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_on_after_emptying_the_box_shoots_the_laser_and_not_before(bool emptied)
    {
        using var scene = new PlayerScene(playerX: 10f);
        World world = scene.World;
        // The box hangs above the player's head, so a jump on the spot empties it.
        BoxController box = Place<BoxController>(world, "Box", new Vector3(9.7f, 2f, 0f));
        box.type = BoxType.Normal;
        Entity laser = world.Instantiate(world.Assets.LoadTemplate("Prefabs/Laser"), new Vector3(13.5f, 6f, 0f), Quaternion.Identity);
        ShootLaser trigger = Place<ShootLaser>(world, "ShootLaser", new Vector3(13f, PlayerScene.FloorTop, 0f));
        (trigger.box, trigger.laser) = (box, laser);
        scene.Begin();
        // The laser is placed active but the scene's start leaves it switched off, so its being on
        // later is the trigger's doing.
        Assert.False(laser.ActiveSelf);
        if (emptied)
        {
            scene.Hold(Key.Up);
            scene.StepUntil(() => box.type == BoxType.Empty, 60);
            scene.Hold(Key.Up, false);
            // Waits for the landing, so the walk to the trigger starts from the ground as it does
            // when the box is left alone.
            scene.StepUntil(() => scene.Mover.collisions.below, 120);
        }

        scene.Hold(Key.Right);
        // Past 13.2 the player has reached the trigger at 13 in both cases; only the state of the
        // box then decides whether the laser fires.
        scene.StepUntil(() => scene.Position.X > 13.2f, 120);
        scene.Hold(Key.Right, false);
        scene.Step(10);

        Assert.Equal(emptied, laser.ActiveSelf);
        // The laser must also have moved down from its starting height of 6, not merely been
        // switched on.
        Assert.Equal(emptied, laser.Transform.Position.Y < 6f);
    }

    [Fact]
    public void Spikes_let_fall_over_the_player_kill_it_and_spikes_already_gone_are_passed_over()
    {
        using var scene = new PlayerScene(playerX: 5f);
        World world = scene.World;
        SpikesController gone = Place<SpikesController>(world, "Spikes", new Vector3(8f, 4f, 0f));
        world.DestroyImmediate(gone.Entity);
        SpikesController spikes = Place<SpikesController>(world, "Spikes", new Vector3(5f, 4f, 0f));
        MakeSpikesFall trigger = Place<MakeSpikesFall>(world, "MakeSpikesFall", new Vector3(5f, PlayerScene.FloorTop, 0f));
        // The live spikes come last, so the trigger reaches them only by getting past a destroyed
        // component and a null.
        trigger.gos = [gone, null, spikes];

        // The player starts on the trigger at x = 5, directly under the spikes, so no walking is
        // needed to spring them.
        scene.Begin(1);
        scene.StepUntil(() => scene.Player.isDead, Fps);

        Assert.True(spikes.falling);
        Assert.True(spikes.Transform.Position.Y < 4f);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ActivateGrabby_wakes_the_sleeping_grabbing_enemies_still_there()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        Grabby sleeper = pieces.Grabby(40f, g => g.active = false);
        Grabby gone = pieces.Grabby(45f, g => g.active = false);
        ActivateGrabby trigger = pieces.Place<ActivateGrabby>("ActivateGrabby", new Vector2(-20f, 0f), t => t.gos = [gone.Entity, null, sleeper.Entity]);
        pieces.Scene.Begin();
        // Destroyed only after the scene has begun, so the list was valid at the start and holds a
        // dead entity by the time of the pull.
        pieces.World.DestroyImmediate(gone.Entity);
        float x = sleeper.Transform.Position.X;
        pieces.Step(30);
        // Thirty steps without any movement show the enemy really sleeps, which makes the later
        // walk left the trigger's work.
        Assert.Equal(x, sleeper.Transform.Position.X);

        trigger.Pull(null);
        pieces.Step(30);

        Assert.True(sleeper.active);
        Assert.True(sleeper.Transform.Position.X < x, "it did not walk");
    }

    [Fact]
    public void GrabFlagPole_hands_the_pole_to_the_grabbing_enemy_and_gives_the_player_sliding_down_it_control_back()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        // A speed of 0 keeps the enemy where it is, so the pole's expected place does not depend
        // on a walk.
        Grabby grabby = pieces.Grabby(10f, g => g.speed = 0f);
        Entity pole = pieces.World.Instantiate(pieces.World.Assets.LoadTemplate("Prefabs/FlagPole"), new Vector3(12f, PlayerScene.FloorTop, 0f), Quaternion.Identity);
        GrabFlagPole trigger = pieces.Place<GrabFlagPole>("GrabFlagPole", new Vector2(-20f, 0f), t => (t.grabbyGO, t.flagPole) = (grabby.Entity, pole));
        pieces.Scene.Begin();
        Quill.Player player = pieces.Player;
        (player.ignoreInput, player.goingDownFlagPole, player.hitFlagPoleBlock) = (true, true, true);

        trigger.Pull(null);
        pieces.Step(2);

        Assert.Equal(1, pieces.Logged(Grabby.GrabFlagPoleLog));
        // The pole is carried at the enemy's throw offset, exactly there and no longer at x = 12.
        Assert.Equal(grabby.throwOffset!.Position, pole.Transform.Position);
        Assert.False(player.ignoreInput || player.goingDownFlagPole || player.hitFlagPoleBlock);
        float x = player.Transform.Position.X;
        // Cleared flags alone do not prove control is back, so the player must also answer the key
        // and move more than half a unit.
        pieces.Scene.Hold(Key.Right);
        pieces.Step(40);
        Assert.True(player.Transform.Position.X > x + 0.5f, "the player cannot move");
    }
}
