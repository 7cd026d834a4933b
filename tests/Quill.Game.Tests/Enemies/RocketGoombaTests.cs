/*
 * Checks the rocket enemy: level flight through walls, facing, destruction by a landing player,
 * and death of the player on other touches. Rocket places one from its prefab at a given speed,
 * whose sign gives the direction. Each test then begins an EnemyScene and steps it to the distance
 * or contact it looks for.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class RocketGoombaTests
{
    private static RocketGoomba Rocket(EnemyScene enemies, Vector2 at, float speed)
    {
        RocketGoomba rocket = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/RocketGoomba"), new Vector3(at, 0), Quaternion.Identity)
            .GetComponent<RocketGoomba>()!;
        rocket.speed = speed;
        return rocket;
    }

    [Fact]
    public void It_flies_straight_along_x_at_its_speed_through_walls_and_without_falling()
    {
        using var enemies = new EnemyScene();
        enemies.Scene.Box("Wall", new Vector2(9f, PlayerScene.FloorTop), new Vector2(9.6f, 5f));
        RocketGoomba rocket = Rocket(enemies, new Vector2(12f, 3f), -10f);
        enemies.Scene.Begin(0);
        enemies.Step();
        // The start is read after a first frame, and the 30 frames from there cover −10 × 0.5 s =
        // −5. That takes the rocket from about 12 to about 7, through the wall between 9 and 9.6.
        Vector3 start = rocket.Transform.Position;

        enemies.Step(30);

        Assert.Equal(start.X - 5f, rocket.Transform.Position.X, 3);
        Assert.Equal(3f, rocket.Transform.Position.Y);
        Assert.True(rocket.Transform.LocalScale.X > 0f, "flying left it faces left");
        Assert.False(enemies.Player.isDead);
    }

    [Fact]
    public void Flying_right_it_is_mirrored_to_face_the_way_it_flies()
    {
        using var enemies = new EnemyScene();
        RocketGoomba rocket = Rocket(enemies, new Vector2(6f, 3f), 10f);
        enemies.Scene.Begin(1);

        Assert.True(rocket.Transform.LocalScale.X < 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Landing_on_it_destroys_it_and_bounces_the_player_a_full_jump_when_up_is_held(bool holdUp)
    {
        using var enemies = new EnemyScene();
        RocketGoomba rocket = Rocket(enemies, new Vector2(5f, 1.6f), 0f);
        enemies.Scene.Begin();
        enemies.Player.Transform.Position = new Vector3(5f, 4f, 0f);
        // Held only once the moment for a late jump off the floor has passed.
        enemies.Step(12);
        if (holdUp) enemies.Scene.Hold(Key.Up);

        enemies.Scene.StepUntil(() => rocket.IsDestroyed, 120);

        // On the frame of the landing the velocity is exactly Bounce, key held or not. The
        // difference shows a frame later: a held Up raises it above 10, otherwise it has begun to
        // drop below Bounce.
        Assert.Equal(RocketGoomba.Bounce, enemies.Player.velocity.Y);
        Assert.True(enemies.Player.bounceOfEnemy);
        enemies.Step();
        Assert.False(enemies.Player.isDead);
        if (holdUp) Assert.True(enemies.Player.velocity.Y > 10f, $"not a full jump: {enemies.Player.velocity.Y}");
        else Assert.True(enemies.Player.velocity.Y < RocketGoomba.Bounce);
    }

    public static TheoryData<string, float, float> SideContacts => new()
    {
        // contact, rocket x, rocket speed
        { "the player runs into its side", 5f, 0f },
        { "it flies into the standing player", 10f, -10f },
        { "it flies into the player from behind", -1f, 10f },
    };

    [Theory]
    [MemberData(nameof(SideContacts))]
    public void Any_other_touch_kills_the_player_through_its_trigger_area(string contact, float x, float speed)
    {
        using var enemies = new EnemyScene();
        // At 0.4 above the floor the rocket is level with the player's body, so the contact comes
        // from the side and not from above.
        RocketGoomba rocket = Rocket(enemies, new Vector2(x, PlayerScene.FloorTop + 0.4f), speed);
        enemies.Scene.Begin(0);
        if (contact.StartsWith("the player runs")) enemies.Scene.Hold(Key.Right);

        enemies.Scene.StepUntil(() => enemies.Player.isDead, 120);

        // The rocket survives this contact, unlike a landing on it.
        Assert.False(rocket.IsDestroyed);
    }
}
