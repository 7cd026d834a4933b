/*
 * Runs a real player against boxes and coins, mostly by holding keys and stepping frames until
 * something happens. BoxAbove places a box before Begin starts the scene, and the assertions
 * compare the player's feet, at Position.Y, and its head, 0.78 higher, with the box's edges.
 * Player flags such as ignoreInput are set after Begin, when the player is already in the air.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Blocks;

/// <summary>The player's side of boxes and coins: which boxes stop it and what its head does to them.</summary>
public class BoxPlayerTests
{
    /// <summary>
    /// A box is placed by its lower-left corner, so 9.7 centres one 0.6 wide over a player at x =
    /// 10.
    /// </summary>
    private const float Corner = 9.7f;

    /// <summary>A box over the player's head, from its template, bottom at <paramref name="bottom"/>.</summary>
    private static BoxController BoxAbove(PlayerScene scene, BoxType type, float bottom = 2.0f)
    {
        BoxController box = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/Box"), new Vector3(Corner, bottom, 0), Quaternion.Identity)
            .GetComponent<BoxController>()!;
        // The type is set before the next frame, so the box starts with it; changing it later
        // would skip whatever the box does at its start for that type.
        box.type = type;
        return box;
    }

    /// <summary>A jump's first frame: the player is off the ground and rising.</summary>
    private static void LeaveTheGround(PlayerScene scene)
    {
        // Tests that go on to ignore input call this first, because the jump itself comes from a
        // key press.
        scene.Tap(Key.Up);
        Assert.True(scene.Player.velocity.Y > 0f);
    }

    [Fact]
    public void Jumping_into_a_box_from_below_stops_the_head_and_pops_its_coin()
    {
        using var scene = new PlayerScene(playerX: 10f);
        BoxController box = BoxAbove(scene, BoxType.Normal);
        scene.Begin();

        scene.Hold(Key.Up);
        scene.StepUntil(() => box.type == BoxType.Empty, 60);
        scene.Hold(Key.Up, false);

        Assert.NotNull(scene.World.FindObjectOfType<CoinController>());
        // With the bottom at 2.0 and a height of 0.78, the feet may rise to 1.22 at most; the
        // extra 0.001 allows for rounding.
        Assert.True(scene.Position.Y + 0.78f <= 2.0f + 1e-3f, $"the head went into the box: {scene.Position.Y}");
        scene.StepUntil(() => scene.Mover.collisions.below, 120);
        Assert.Equal(PlayerScene.FloorTop, scene.Position.Y, 3);
    }

    [Fact]
    public void Jumping_into_a_box_that_jumps_away_sends_it_up_and_the_player_rises_on_in_that_frame()
    {
        using var scene = new PlayerScene(playerX: 10f);
        BoxController box = BoxAbove(scene, BoxType.CantTouch, bottom: 1.6f);
        scene.Begin();

        scene.Hold(Key.Up);
        float boxY = box.Transform.Position.Y, before = scene.Position.Y;
        // The position is noted before each step, so when the box has moved, "before" holds the
        // player's y at the start of that very frame. After 60 frames the loop gives up and the
        // next assertion fails.
        for (int frame = 0; frame < 60 && box.Transform.Position.Y == boxY; frame++)
        {
            before = scene.Position.Y;
            scene.Step();
        }

        // Sent from the player's place as the move began; the move itself was not cut short by the box.
        Assert.Equal(before + 0.78f / 2f + BoxController.JumpAboveHead, box.Transform.Position.Y, 4);
        Assert.True(scene.Player.velocity.Y > 0f);
        Assert.False(scene.Mover.collisions.above);
        Assert.Equal(BoxType.CantTouch, box.type);
        Assert.Null(scene.World.FindObjectOfType<CoinController>());
    }

    [Fact]
    public void A_box_that_jumps_away_goes_to_the_players_y_plus_half_its_height_plus_0_3_each_time_and_never_empties()
    {
        using var scene = new PlayerScene(playerX: 10f);
        BoxController box = BoxAbove(scene, BoxType.CantTouch, bottom: 1.6f);
        scene.Begin();

        // The player is moved and the box hit with no step between, so the box must read the
        // player's place at the hit itself. From 0.6 it goes to 0.6 + 0.39 + 0.3 = 1.29, and from
        // 2.5 to 3.19. The literal 0.3 pins the constant that the test above takes from
        // BoxController.
        foreach (float y in new[] { 0.6f, 2.5f })
        {
            scene.PlayerEntity.Transform.Position = new Vector3(10f, y, 0f);
            box.HitFromBottom();
            Assert.Equal(new Vector3(Corner, y + 0.78f / 2f + 0.3f, 0f), box.Transform.Position);
        }
        Assert.Equal(BoxType.CantTouch, box.type);
        Assert.Null(scene.World.FindObjectOfType<CoinController>());
    }

    [Fact]
    public void Landing_on_a_box_that_jumps_away_stands_on_it()
    {
        using var scene = new PlayerScene(playerX: 10f);
        BoxController box = BoxAbove(scene, BoxType.CantTouch, bottom: 0.6f);
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 2f, 0f);
        // The settling frames are the fall itself: from 2.0 the player comes to rest on the box's
        // top, 0.6 + 0.6 = 1.2.
        scene.Begin(settleFrames: 60);

        Assert.Equal(1.2f, scene.Position.Y, 3);
        Assert.Equal(0.6f, box.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_hidden_box_is_walked_and_fallen_through_and_shows_itself_only_to_a_head_from_below()
    {
        using var scene = new PlayerScene(playerX: 8f);
        BoxController beside = BoxAbove(scene, BoxType.Invisibox, bottom: 0.6f);
        scene.Begin();

        // Walking through it from the side.
        scene.Hold(Key.Right);
        // Reaching x = 11 takes the player clear of the box's right edge at 10.3.
        scene.StepUntil(() => scene.Position.X > 11f, 120);
        scene.Hold(Key.Right, false);
        Assert.Equal(BoxType.Invisibox, beside.type);

        // Falling through it from above.
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 2.5f, 0f);
        scene.Step(60);
        // A solid box would have held the player at 1.2, its top, instead of letting it reach the
        // floor.
        Assert.Equal(PlayerScene.FloorTop, scene.Position.Y, 3);
        Assert.False(beside.GetComponent<SpriteRenderer>()!.Enabled);

        // Struck from below it stops the head and shows itself.
        scene.World.DestroyImmediate(beside.Entity);
        // The first box is gone, so the player can stand in its place and only the new one can be
        // struck. The single step after placing it lets that box start before the jump.
        scene.PlayerEntity.Transform.Position = new Vector3(10f, PlayerScene.FloorTop, 0f);
        BoxController above = BoxAbove(scene, BoxType.Invisibox);
        scene.Step();
        scene.Hold(Key.Up);
        scene.StepUntil(() => above.type == BoxType.Empty, 60);
        Assert.True(above.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.NotNull(scene.World.FindObjectOfType<CoinController>());
    }

    [Fact]
    public void A_hidden_box_does_not_stop_a_player_whose_input_is_ignored()
    {
        using var scene = new PlayerScene(playerX: 10f);
        BoxController box = BoxAbove(scene, BoxType.Invisibox, bottom: 1.6f);
        scene.Begin();
        LeaveTheGround(scene);
        scene.Player.ignoreInput = true;

        // The head rises into the box.
        scene.StepUntil(() => scene.Position.Y + 0.78f > 1.75f, 30);
        Assert.Equal(BoxType.Invisibox, box.type);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_used_box_is_solid_except_on_the_way_to_the_cloud_area(bool goingToClouds, bool stops)
    {
        using var scene = new PlayerScene(playerX: 10f);
        BoxAbove(scene, BoxType.Empty);
        scene.Begin();
        LeaveTheGround(scene);
        // Input is ignored in both rows, so goingToClouds alone decides whether the head stays
        // below 2.0 or has gone past it after 15 frames.
        scene.Player.goingToClouds = goingToClouds;
        scene.Player.ignoreInput = true;

        scene.Step(15);

        Assert.Equal(stops, scene.Position.Y + 0.78f <= 2.0f + 1e-3f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Landing_on_a_breakable_used_box_shatters_it_unless_the_player_is_sliding_down_the_flag_pole(bool onFlagPole, bool shatters)
    {
        using var scene = new PlayerScene(playerX: 10f);
        // The pool supplies the thrown parts counted at the end, four for one shattered box, so it
        // is added before the scene begins.
        BrickPartPool.AddTo(scene.World, null);
        BoxController box = BoxAbove(scene, BoxType.Empty, bottom: 0.6f);
        box.breakable = true;
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 2.5f, 0f);
        // A single settling frame leaves the player still falling from 2.5 when the flags are set,
        // well above the box's top at 1.2.
        scene.Begin(settleFrames: 1);
        scene.Player.goingDownFlagPole = onFlagPole;
        scene.Player.ignoreInput = onFlagPole;

        // Long enough to land, short enough for the thrown parts to be still in the air.
        scene.Step(40);

        Assert.Equal(shatters, box.IsDestroyed);
        var flying = new List<BrickPartController>();
        scene.World.FindObjectsOfType(flying);
        Assert.Equal(shatters ? 4 : 0, flying.Count);
    }

    [Fact]
    public void The_player_runs_through_floating_coins_taking_each_once()
    {
        using var scene = new PlayerScene(playerX: 8f);
        Template coin = scene.World.Assets.LoadTemplate("Prefabs/FloatingCoin");
        // The coins sit at x = 9.5, 10.1 and 10.7, all passed by the time the player is beyond 12;
        // the speed check then shows that none of them stopped it.
        for (int i = 0; i < 3; i++) scene.World.Instantiate(coin, new Vector3(9.5f + i * 0.6f, 0.9f, 0), Quaternion.Identity);
        scene.Begin();

        scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Position.X > 12f, 120);

        Assert.Null(scene.World.FindObjectOfType<FloatingCointController>());
        Assert.True(scene.Player.velocity.X > 0f);
    }

    [Fact]
    public void The_super_player_sinking_onto_a_box_breaks_it()
    {
        // With no floor the box is the only thing under the player, which starts at 3.0 and turns
        // super before it has sunk to the box's top at 1.8.
        using var scene = new PlayerScene(playerX: 10f, floor: false);
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 3f, 0f);
        BoxController box = BoxAbove(scene, BoxType.Normal, bottom: 1.2f);
        scene.Begin(settleFrames: 1);
        scene.Player.GoSuper();

        scene.StepUntil(() => box.Entity.IsDestroyed, 240);

        // Breaking is not the same as being hit: the box goes without releasing its coin.
        Assert.Null(scene.World.FindObjectOfType<CoinController>());
    }
}
