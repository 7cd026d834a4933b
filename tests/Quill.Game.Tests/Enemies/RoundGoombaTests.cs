/*
 * Puts the real player and walking enemies into one scene and steps it frame by frame to pin down
 * contact, waking, turning and rising out of a box. A test builds its own EnemyScene, places
 * enemies with a callback that sets their fields, calls Begin, then advances time with Step or
 * StepUntil and reads the components back. Enemies sleep until something wakes them, so tests that
 * keep the player far away set active themselves. Speed 0 or gravity 0 holds an enemy where the
 * test needs it. Frame counts are worked out at 60 frames a second.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class RoundGoombaTests
{
    /// <summary>
    /// The enemy has speed 0 so that it is still at x = 5 when the player, put above it at y = 2.5,
    /// comes down.
    /// </summary>
    [Fact]
    public void Landing_on_it_squashes_it_and_throws_the_player_up()
    {
        using var enemies = new EnemyScene();
        RoundGoombaController goomba = enemies.Goomba(5f, g => g.speed = 0f);
        enemies.Scene.Begin();
        enemies.Player.Transform.Position = new Vector3(5f, 2.5f, 0f);

        enemies.Scene.StepUntil(() => goomba.IsDestroyed, 120);

        Assert.False(enemies.Player.isDead);
        Assert.True(enemies.Player.velocity.Y > 8f, $"not thrown up: {enemies.Player.velocity.Y}");
        var renderers = new List<SpriteRenderer>();
        enemies.World.FindObjectsOfType(renderers);
        // The remains are a separate entity from the destroyed enemy, so they are found by their
        // sprite. Single also proves that one stomp leaves one set of remains; 30 frames later
        // they must have removed themselves.
        Entity remains = renderers.Single(r => r.Sprite?.Name == "goomba_squashed").Entity;
        enemies.Step(30);
        Assert.True(remains.IsDestroyed, "the squashed remains stayed");
    }

    /// <summary>
    /// A height of 0 leaves the player where the scene put it; anything above that drops it onto
    /// the enemy. The contact text is more than a label, since the test reads its beginning to
    /// decide whether the player runs.
    /// </summary>
    public static TheoryData<string, float, float, bool> Killing => new()
    {
        // contact, enemy x, player start height above the floor, enemy super
        { "the player runs into its side", 5f, 0f, false },
        { "it walks into the standing player", 4.5f, 0f, false },
        { "the player lands on a super enemy", 6f, 2.5f, true },
    };

    [Theory]
    [MemberData(nameof(Killing))]
    public void Every_other_contact_kills_the_player(string contact, float x, float above, bool super)
    {
        using var enemies = new EnemyScene();
        // A super enemy is held in place: it would fall through the floor before the player came down on it.
        RoundGoombaController goomba = enemies.Goomba(x, g => (g.active, g.gravity) = (true, super ? 0f : g.gravity));
        enemies.Scene.Begin(0);
        if (above > 0f) enemies.Player.Transform.Position = new Vector3(x, PlayerScene.FloorTop + above, 0f);
        if (super) goomba.GoSuper();
        // Only the row whose text starts this way holds the key down; in the other rows the player
        // has no input, so rewording that row would change what it tests.
        if (contact.StartsWith("the player runs")) enemies.Scene.Hold(Key.Right);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 240);

        Assert.False(goomba.IsDestroyed, "the enemy was squashed");
    }

    /// <summary>
    /// The enemy hangs without gravity at x = 3, straight above the player, so a plain jump meets
    /// its underside. That has to count as a deadly touch and not as a stomp.
    /// </summary>
    [Fact]
    public void Jumping_into_it_from_below_kills_the_player()
    {
        using var enemies = new EnemyScene();
        RoundGoombaController goomba = enemies.Goomba(3f, g => g.speed = 0f, y: 2.2f);
        goomba.gravity = 0f;
        goomba.active = true;
        enemies.Scene.Begin();
        enemies.Scene.Hold(Key.Up);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 120);
        Assert.False(goomba.IsDestroyed);
    }

    [Fact]
    public void It_sleeps_until_the_player_is_within_a_screen_width_and_then_wakes_its_buddies()
    {
        using var enemies = new EnemyScene(floorTo: 80f);
        // OrthographicSize is half the visible height, so twice that times the aspect ratio is the
        // visible width in world units.
        float screen = 2f * Quill.Engine.Camera.Main!.OrthographicSize * Quill.Engine.Camera.Main.Aspect;
        // Being trigger-activated, the buddy does not wake by the player's nearness, so if it is
        // active at the end, the sleeper woke it.
        RoundGoombaController buddy = enemies.Goomba(60f, g => g.triggerActivated = true);
        // It stands one unit further than a screen width from the player at x = 3, just out of
        // waking range. The null before the buddy checks that an empty entry is passed over and
        // does not keep the next one from waking.
        RoundGoombaController sleeper = enemies.Goomba(3f + screen + 1f, g => g.buddies = [null, buddy.Entity]);
        enemies.Scene.Begin();
        float start = EnemyScene.X(sleeper);

        enemies.Step(30);
        Assert.False(sleeper.active);
        Assert.Equal(start, EnemyScene.X(sleeper), 4);

        enemies.Scene.Hold(Key.Right);
        enemies.Scene.StepUntil(() => sleeper.active, 240);
        // Guards against waking too early: the player must have come within one screen width by
        // the time the enemy is active.
        Assert.True(enemies.Player.Transform.Position.X >= EnemyScene.X(sleeper) - screen);
        Assert.True(buddy.active, "the buddy was not woken");
    }

    /// <summary>
    /// Here the player is close from the start, so nearness alone must not wake the enemy. Activate
    /// then wakes this enemy only, whereas waking by distance also wakes the buddies.
    /// </summary>
    [Fact]
    public void A_trigger_activated_enemy_stays_still_beside_the_player_until_woken_and_wakes_no_buddy()
    {
        using var enemies = new EnemyScene();
        RoundGoombaController buddy = enemies.Goomba(30f, g => g.triggerActivated = true);
        RoundGoombaController goomba = enemies.Goomba(5f, g => (g.triggerActivated, g.buddies) = (true, [buddy.Entity]));
        enemies.Scene.Begin();
        enemies.Step(60);
        Assert.Equal(5f, EnemyScene.X(goomba), 4);

        goomba.Activate();
        enemies.Step(30);

        // More than 0.3 units in 30 frames means it walks left at over 0.6 units a second.
        Assert.True(EnemyScene.X(goomba) < 5f - 0.3f, $"did not walk left: {EnemyScene.X(goomba)}");
        Assert.False(buddy.active);
    }

    /// <summary>
    /// The player is kept at x = 30, away from the meeting. The right-hand enemy is given no
    /// direction and walks left by default.
    /// </summary>
    [Fact]
    public void Two_enemies_meeting_head_on_pass_through_each_other()
    {
        using var enemies = new EnemyScene(playerX: 30f);
        RoundGoombaController left = enemies.Goomba(20f, g => (g.active, g.direction) = (true, 1));
        RoundGoombaController right = enemies.Goomba(21f, g => g.active = true);
        enemies.Scene.Begin(0);

        enemies.Step(90);

        Assert.Equal((1, -1), (left.direction, right.direction));
        // They start 1 apart with left behind, so ending more than 1 ahead takes over 2 units of
        // relative movement in 90 frames. Enemies that blocked or turned each other could not get
        // there.
        Assert.True(EnemyScene.X(left) > EnemyScene.X(right) + 1f);
    }

    [Fact]
    public void A_wall_turns_it_away_and_mirrors_it_while_a_slope_or_floor_never_does()
    {
        using var enemies = new EnemyScene(playerX: 30f);
        // The wall stands on the floor with its right face at x = 18.6, in the way of an enemy
        // that walks left from 20.
        enemies.Scene.Box("Wall", new Vector2(18f, 0.6f), new Vector2(18.6f, 3f));
        RoundGoombaController goomba = enemies.Goomba(20f, g => g.active = true);
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => goomba.direction == 1, 180);
        // A negative x scale mirrors the sprite to face right; unmirrored, it faces left.
        Assert.True(goomba.Transform.LocalScale.X < 0f, "not mirrored to face right");
        enemies.Step(30);
        // Past x = 19 it has walked clear of the wall, and with the direction still 1 the floor
        // under it has not turned it back.
        Assert.True(EnemyScene.X(goomba) > 19f);
        Assert.Equal(1, goomba.direction);
    }

    /// <summary>
    /// The floor ends at x = 6. From 5 at 3 units a second the enemy reaches the edge after about a
    /// third of a second, and the rest of the 300 frames is for the fall.
    /// </summary>
    [Fact]
    public void It_walks_off_a_ledge_and_is_gone_below_the_level()
    {
        using var enemies = new EnemyScene(playerX: 3f, floorTo: 6f);
        RoundGoombaController goomba = enemies.Goomba(5f, g => (g.active, g.direction, g.speed) = (true, 1, 3f));
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => goomba.IsDestroyed, 300);
    }

    [Fact]
    public void Out_of_a_box_it_rises_behind_it_for_its_time_then_walks_right()
    {
        using var enemies = new EnemyScene();
        BoxController box = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/Box"), new Vector3(6f, 1.6f, 0), Quaternion.Identity)
            .GetComponent<BoxController>()!;
        box.payloadType = BoxPayload.RoundGoomba;
        enemies.Scene.Begin();
        // Striking the box creates the enemy at once, so it can be looked up before another frame
        // is stepped.
        box.HitFromBottom();
        RoundGoombaController goomba = enemies.World.FindObjectOfType<RoundGoombaController>()!;
        SpriteRenderer sprite = goomba.GetComponent<SpriteRenderer>()!;
        // Half its own height and half the box's at the rising speed, and a tenth of a second: (0.25 + 0.3) / 1 + 0.1 s.
        int riseFrames = (int)MathF.Round(0.65f * 60f);

        // 0.65 s is 39 frames. After 37 it must still be rising, and after 3 more, at frame 40, it
        // must be done, which pins the duration to within a few frames.
        enemies.Step(riseFrames - 2);
        Assert.True(goomba.Emerging);
        // While rising it is drawn on the Entities layer, so the box can cover it; once out it
        // moves to the Enemies layer.
        Assert.Equal(SortingLayers.Entities, sprite.SortingLayerName);
        Assert.Equal(0, goomba.direction);

        enemies.Step(3);
        Assert.False(goomba.Emerging);
        Assert.Equal((1, SortingLayers.Enemies), (goomba.direction, sprite.SortingLayerName));
        Assert.True(goomba.Transform.LocalScale.X < 0f);
        // The extra tenth of a second lifts it that much above the box, and it drops back onto it.
        float boxTop = box.Collider!.Bounds.Max.Y;
        Assert.InRange(goomba.GetComponent<BoxCollider2D>()!.Bounds.Min.Y, boxTop, boxTop + 0.12f);
        float x = EnemyScene.X(goomba);
        enemies.Step(30);
        Assert.True(EnemyScene.X(goomba) > x + 0.3f, $"did not walk right: {EnemyScene.X(goomba)}");
    }

    /// <summary>
    /// Direction 0 means standing. Touching ground turns it into -1, unlike an enemy out of a box,
    /// which is given direction 1 when its rise ends.
    /// </summary>
    [Fact]
    public void Touching_ground_while_still_standing_sends_it_left()
    {
        using var enemies = new EnemyScene();
        RoundGoombaController goomba = enemies.Goomba(6f, g => (g.active, g.direction) = (true, 0));
        enemies.Scene.Begin();
        enemies.Step(5);
        Assert.Equal(-1, goomba.direction);
    }

    /// <summary>
    /// The player waits at x = 40, out of it all. The mushroom is sent right from 8.5 towards the
    /// enemy, which stands still at 10, directly above a brick placed below the floor's top.
    /// </summary>
    [Fact]
    public void A_red_mushroom_makes_it_super_and_the_super_enemy_falls_through_breaking_bricks()
    {
        using var enemies = new EnemyScene(playerX: 40f);
        Entity brick = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/Brick"), new Vector3(10f, -1f, 0), Quaternion.Identity);
        RoundGoombaController goomba = enemies.Goomba(10f, g => g.speed = 0f);
        goomba.active = true;
        enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/RedMushroom"), new Vector3(8.5f, 0.85f, 0), Quaternion.Identity)
            .GetComponent<RedMushroomController>()!.direction = 1;
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => goomba.IsSuper, 240);
        Assert.Same(goomba.superSprite, goomba.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector2(1.2f, 1.2f), goomba.GetComponent<BoxCollider2D>()!.Size);
        // The mushroom is used up by the enemy that touched it.
        Assert.Null(enemies.World.FindObjectOfType<RedMushroomController>());

        // Once super, the enemy drops through the floor, meets the brick on its way down and is
        // destroyed below the level, so the brick has to be gone by then.
        enemies.Scene.StepUntil(() => goomba.IsDestroyed, 300);
        Assert.True(brick.IsDestroyed, "the brick under it did not break");
    }

    /// <summary>
    /// At x = 3.6 the normal enemy does not touch the player at 3. The super collider is 1.2 wide,
    /// so it reaches 0.6 to the left, to x = 3.0, right into the player.
    /// </summary>
    [Fact]
    public void Turning_super_over_the_player_kills_the_player()
    {
        using var enemies = new EnemyScene();
        RoundGoombaController goomba = enemies.Goomba(3.6f, g => g.speed = 0f);
        enemies.Scene.Begin();
        Assert.False(enemies.Player.isDead);

        goomba.GoSuper();

        // No frame is stepped in between: GoSuper itself has to deal with whatever the larger body
        // now overlaps.
        Assert.True(enemies.Player.isDead);
    }
}
