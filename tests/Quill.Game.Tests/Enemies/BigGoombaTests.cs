/*
 * Checks the big walking enemy on the player's floor: walking, walls, touches that kill the
 * player, the wrecking ball and reversing. Big places it from its prefab and sets its fields
 * before the scene begins. WreckingBall aims a ball at its centre from a chosen angle, and
 * StopsOnContact, put on the ball, halts it at a touch and counts contacts so that a test can step
 * until the strike. A test arranges the enemy, begins the scene, throws the ball if it needs one,
 * and then steps.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

/// <summary>A test wrecking ball stops where it first touches something, so it strikes once at the angle it came from.</summary>
internal sealed class StopsOnContact : Component
{
    public int contacts;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        contacts++;
        if (GetComponent<Rigidbody2D>() is { } body) body.Velocity = Vector2.Zero;
    }
}

public class BigGoombaTests
{
    /// <summary>Half the height of its walking body.</summary>
    private const float Half = 0.6f;

    /// <summary>
    /// The default y puts its centre half its height, 0.6, above the floor top at 0.6, so it starts
    /// at 1.2 with its feet on the floor.
    /// </summary>
    private static BigGoombaController Big(EnemyScene enemies, float x, Action<BigGoombaController>? arrange = null, float y = PlayerScene.FloorTop + Half)
    {
        BigGoombaController big = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/BigGoomba"), new Vector3(x, y, 0), Quaternion.Identity)
            .GetComponent<BigGoombaController>()!;
        arrange?.Invoke(big);
        return big;
    }

    /// <summary>A ball flying at the enemy's centre from <paramref name="degrees"/> off straight up, 1.4 away.</summary>
    private static StopsOnContact WreckingBall(EnemyScene enemies, BigGoombaController big, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        // The flight direction, from ball to enemy: 0 degrees gives (0, -1), straight down from
        // above, and 90 gives (-1, 0), leftwards from the enemy's right.
        var towards = new Vector2(-MathF.Sin(radians), -MathF.Cos(radians));
        Vector3 centre = big.Transform.Position;
        Entity ball = enemies.World.CreateEntity("Ball");
        (ball.Tag, ball.Layer) = (GameTags.Wreckingball, PlayerScene.GroundLayer);
        ball.Transform.Position = centre - new Vector3(towards * 1.4f, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        // Without gravity it flies straight at 4 a second, so the angle at contact is the one
        // aimed. From above it covers 1.4 - 0.3 - 0.6 = 0.5 before it touches, about 8 frames.
        Rigidbody2D body = ball.AddComponent<Rigidbody2D>();
        (body.BodyType, body.GravityScale, body.Velocity) = (RigidbodyType2D.Dynamic, 0f, towards * 4f);
        return ball.AddComponent<StopsOnContact>();
    }

    [Fact]
    public void It_walks_from_the_start_and_a_wall_stops_it_without_turning_it()
    {
        using var enemies = new EnemyScene(playerX: 2f);
        enemies.Scene.Box("Wall", new Vector2(8f, PlayerScene.FloorTop), new Vector2(8.6f, 3f));
        BigGoombaController big = Big(enemies, 12f, b => b.speed = 3f);
        enemies.Scene.Begin(0);

        enemies.Step(150);

        Assert.Equal(-1, big.direction);
        // The unmirrored sprite faces left, so a positive scale goes with direction -1.
        Assert.True(big.Transform.LocalScale.X > 0f, "turned to face right");
        Assert.Equal(8.6f, big.GetComponent<BoxCollider2D>()!.Bounds.Min.X, 1);
        Assert.Equal(PlayerScene.FloorTop, big.GetComponent<BoxCollider2D>()!.Bounds.Min.Y, 2);
    }

    public static TheoryData<string, float, float> Touches => new()
    {
        // contact, enemy x, player start height above the floor
        { "the player lands on it", 5f, 3f },
        { "the player runs into its side", 6f, 0f },
        { "it walks into the standing player", 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Every_touch_kills_the_player_and_a_stomp_does_not_harm_it(string contact, float x, float above)
    {
        using var enemies = new EnemyScene();
        // The case's name picks the arrangement by its first words, so rewording a case can change
        // what is tested.
        BigGoombaController big = Big(enemies, x, b => b.speed = contact.StartsWith("it walks") ? 1f : 0f);
        enemies.Scene.Begin(0);
        if (above > 0f) enemies.Player.Transform.Position = new Vector3(x, PlayerScene.FloorTop + above, 0f);
        if (contact.StartsWith("the player runs")) enemies.Scene.Hold(Key.Right);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 240);

        Assert.False(big.IsDestroyed);
        Assert.Equal(BigGoombaState.Normal, big.state);
    }

    public static TheoryData<float, bool> Strikes => new()
    {
        // degrees off straight up (to the enemy's right), knocked into its shell
        { 0f, true },
        { 30f, true },
        { -30f, true },
        { 50f, false },
        { 90f, false },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_wrecking_ball_from_within_40_degrees_of_straight_up_knocks_it_into_its_shell_and_removes_the_cliff_blocker(float degrees, bool shell)
    {
        using var enemies = new EnemyScene();
        BoxCollider2D blocker = enemies.Scene.Box("Blocker", new Vector2(4f, PlayerScene.FloorTop), new Vector2(4.3f, 2f));
        // It stands still so that its centre is where the ball was aimed when they meet.
        BigGoombaController big = Big(enemies, 8f, b => (b.speed, b.stopFromFallingOverCliff) = (0f, blocker.Entity));
        enemies.Scene.Begin(0);
        StopsOnContact ball = WreckingBall(enemies, big, degrees);

        enemies.Scene.StepUntil(() => ball.contacts > 0, 60);
        // One frame more lets the enemy's answer to the strike, the blocker's removal included, be
        // complete before it is looked at.
        enemies.Step();

        BoxCollider2D body = big.GetComponent<BoxCollider2D>()!;
        Assert.Equal(shell ? BigGoombaState.InShell : BigGoombaState.Normal, big.state);
        Assert.Equal(shell, blocker.Entity.IsDestroyed);
        Assert.Equal(shell, big.GetComponent<SpriteRenderer>()!.Sprite == big.inShellSprite);
        // Its shell is lower and a little wider than its walking body: 0.7 high instead of 1.2.
        Vector2 size = shell ? new Vector2(1.2f, 0.7f) : new Vector2(1.1f, 1.2f);
        Assert.True(Vector2.Distance(size, body.Size) < 1e-5f, $"the collider is {body.Size}");
        Assert.Equal(shell ? BigGoombaController.ShellOffset : Vector2.Zero, body.Offset);
    }

    [Fact]
    public void Out_of_its_shell_it_settles_on_the_floor_and_walks_over_the_edge_its_blocker_held_it_at()
    {
        using var enemies = new EnemyScene(playerX: 1f, floorTo: 6f);
        BoxCollider2D blocker = enemies.Scene.Box("Blocker", new Vector2(5.7f, PlayerScene.FloorTop), new Vector2(6f, 2.5f));
        BigGoombaController big = Big(enemies, 3f, b => (b.speed, b.direction, b.stopFromFallingOverCliff) = (2f, 1, blocker.Entity));
        enemies.Scene.Begin(0);
        enemies.Step(120);
        Assert.Equal(5.7f, big.GetComponent<BoxCollider2D>()!.Bounds.Max.X, 1);

        StopsOnContact ball = WreckingBall(enemies, big, 0f);
        enemies.Scene.StepUntil(() => big.InShell, 60);
        // Halted and weightless, the ball would stay hanging where it struck, right over the
        // enemy; up here it takes no further part.
        ball.Entity.Transform.Position = new Vector3(0f, 8f, 0f);
        enemies.Step(5);
        BoxCollider2D body = big.GetComponent<BoxCollider2D>()!;
        Assert.Equal(PlayerScene.FloorTop, body.Bounds.Min.Y, 2);
        // The mover's rays were spread anew over the lower collider.
        Controller2D mover = big.GetComponent<Controller2D>()!;
        // The rays are inset by the skin at both ends and share the rest of the height; n rays
        // leave n - 1 gaps. A spacing kept from the 1.2 high body would be too wide.
        Assert.Equal((body.Size.Y - 2f * RaycastController.skinWidth) / (mover.horizontalRayCount - 1), mover.horizontalRaySpacing, 4);

        enemies.Scene.StepUntil(() => big.Transform.Position.Y < -1f, 180);
        // Past the floor's end at x = 6, so it walked over the edge and did not sink through the
        // floor.
        Assert.True(EnemyScene.X(big) > 6f);
    }

    [Fact]
    public void Reversing_it_turns_its_sprite_in_the_same_frame_and_a_standing_one_walks_left_on_the_ground()
    {
        using var enemies = new EnemyScene();
        BigGoombaController big = Big(enemies, 8f, b => b.direction = 0);
        enemies.Scene.Begin(0);
        enemies.Step(3);
        Assert.Equal(-1, big.direction);
        float x = EnemyScene.X(big);

        big.ChangeDirection();

        // There is no step between the call and these checks: the turn must not wait for the next
        // frame.
        Assert.Equal(1, big.direction);
        Assert.True(big.Transform.LocalScale.X < 0f, "not mirrored to face right");
        enemies.Step(30);
        Assert.True(EnemyScene.X(big) > x + 0.3f, $"did not walk right: {EnemyScene.X(big)}");
        big.ChangeDirection();
        Assert.True(big.Transform.LocalScale.X > 0f, "not facing left again");
    }
}
