/*
 * Runs a real player into, onto and under bricks and checks which of them break and whether the
 * player survives. Scene supplies a player at x = 10 and the pool that broken bricks throw their
 * parts from, Brick places a brick before Begin, and Flying counts the parts in the air. The super
 * player's test builds its own scene, because it needs one without a floor.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Blocks;

public class BrickPlayerTests
{
    /// <summary>
    /// A brick is placed by its centre, unlike a box, and reaches 0.3 each way: one at y = 2.1 has
    /// its bottom at 1.8. The arrange callback runs before the scene steps, so the brick starts
    /// with those values.
    /// </summary>
    private static BrickController Brick(PlayerScene scene, Vector2 at, Action<BrickController>? arrange = null, string template = "Brick")
    {
        Entity entity = scene.World.Instantiate(scene.World.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(at, 0f), Quaternion.Identity);
        BrickController brick = entity.GetComponent<BrickController>()!;
        arrange?.Invoke(brick);
        return brick;
    }

    /// <summary>
    /// Inactive parts are not searched for, so those waiting in the pool are left out; one broken
    /// brick adds four.
    /// </summary>
    private static int Flying(PlayerScene scene)
    {
        var parts = new List<BrickPartController>();
        return scene.World.FindObjectsOfType(parts);
    }

    private static PlayerScene Scene()
    {
        var scene = new PlayerScene(playerX: 10f);
        BrickPartPool.AddTo(scene.World, null);
        return scene;
    }

    [Fact]
    public void Jumping_into_a_brick_from_below_breaks_it_and_stops_the_jump()
    {
        using PlayerScene scene = Scene();
        BrickController brick = Brick(scene, new Vector2(10f, 2.1f));
        scene.Begin();

        scene.Hold(Key.Up);
        scene.StepUntil(() => brick.IsBroken, 60);

        Assert.Equal(4, Flying(scene));
        Assert.True(scene.Position.Y + 0.78f <= 1.8f + 1e-3f, $"the player's head went into the brick: {scene.Position.Y}");
        // The brick counts as broken in the frame of the hit, but its entity is checked as gone
        // only after one more step.
        scene.Step();
        Assert.True(brick.Entity.IsGone);
        Assert.True(scene.Player.velocity.Y <= 0f);
    }

    [Fact]
    public void Standing_on_a_brick_or_walking_into_one_leaves_it_whole()
    {
        using PlayerScene scene = Scene();
        // Four bricks form a walkway with its top at 1.2, from x = 9.1 to 11.5. The fifth stands
        // on its end as a wall whose left face is at 11.5, which is why the player stops with its
        // centre between 11.2 and 11.3.
        List<BrickController> bricks = Enumerable.Range(0, 4).Select(i => Brick(scene, new Vector2(9.4f + i * 0.6f, 0.9f))).ToList();
        bricks.Add(Brick(scene, new Vector2(11.8f, 1.5f)));
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 1.2f, 0f);
        scene.Begin();

        scene.Hold(Key.Right);
        scene.Step(60);

        Assert.Equal(1.2f, scene.Position.Y, 3);
        Assert.InRange(scene.Position.X, 11.2f, 11.3f);
        Assert.All(bricks, b => Assert.False(b.IsBroken));
        Assert.Equal(0, Flying(scene));
    }

    [Fact]
    public void A_brick_that_breaks_on_touch_shatters_once_and_lets_the_player_through()
    {
        using PlayerScene scene = Scene();
        BrickController brick = Brick(scene, new Vector2(11.5f, 0.9f), template: "BrickBreaksOnTouch");
        scene.Begin();

        scene.Hold(Key.Right);
        scene.StepUntil(() => brick.IsBroken, 60);
        scene.Step(30);

        // Four parts and not eight, after 30 more frames, show that passing through the brick did
        // not shatter it again.
        Assert.Equal(4, Flying(scene));
        Assert.True(scene.Position.X > 12f, $"the player was stopped at {scene.Position.X}");
    }

    public static TheoryData<BrickType, float, bool> Crushes => new()
    {
        // type, the player's x under the brick (its half width is 0.3), dies
        { BrickType.dynamicBrick, 10f, true },
        { BrickType.dynamicBrick, 10.45f, true },
        { BrickType.staticBrick, 10f, false },
    };

    [Theory]
    [MemberData(nameof(Crushes))]
    public void A_falling_dynamic_brick_crushes_the_player_under_it_and_a_static_one_never_does(BrickType type, float playerX, bool dies)
    {
        using PlayerScene scene = Scene();
        BrickController brick = Brick(scene, new Vector2(10f, 3f), b => b.type = type);
        scene.PlayerEntity.Transform.Position = new Vector3(playerX, PlayerScene.FloorTop, 0f);
        scene.Begin();
        // The player must be alive before the fall, or a death while settling would pass for a
        // crush.
        Assert.False(scene.Player.isDead);

        brick.MakeFall();
        scene.Step(60);

        Assert.Equal(dies, scene.Player.isDead);
    }

    [Fact]
    public void A_resting_dynamic_brick_overhead_does_not_kill()
    {
        using PlayerScene scene = Scene();
        // This brick's bottom is at 1.5, low enough for the jump to reach, so the head meets a
        // dynamic brick that is not falling.
        Brick(scene, new Vector2(10f, 1.8f), b => b.type = BrickType.dynamicBrick);
        scene.Begin();

        scene.Hold(Key.Up);
        scene.Step(40);

        Assert.False(scene.Player.isDead);
    }

    [Fact]
    public void The_super_player_breaks_every_brick_it_touches_on_the_way_down()
    {
        using PlayerScene scene = new(playerX: 10f, floor: false);
        BrickPartPool.AddTo(scene.World, null);
        BrickController[] row = Enumerable.Range(0, 5).Select(i => Brick(scene, new Vector2(8.8f + i * 0.6f, 0.3f))).ToArray();
        // The row's top is at 0.6, where the player starts, and this brick lies directly beneath
        // the middle one. It can be reached only by breaking through the row, so waiting for it
        // proves the player kept sinking.
        BrickController lower = Brick(scene, new Vector2(10f, -0.3f));
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 0.6f, 0f);
        scene.Begin(settleFrames: 1);

        scene.Player.GoSuper();
        scene.StepUntil(() => lower.IsBroken, 240);

        Assert.True(row.Count(b => b.IsBroken) >= 2);
        Assert.False(scene.Player.isDead);
    }
}
