/*
 * Checks the fountain's random launches, its throwing rhythm and pooling, and the flight and touch
 * of a single ball. Launch speeds are sampled straight from LaunchVelocity, while the other tests
 * place a fountain or a ball from its template and step the world. Pool tests count balls with the
 * inactive ones included, so a ball made or lost along the way changes the total.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

public class OrangeCircleTests
{
    [Fact]
    public void Balls_leave_at_six_to_fourteen_upwards_and_never_slower_than_two_tenths_sideways_on_either_side()
    {
        var random = new SeededRandom(7);
        // The fixed seed gives the same 2000 launches in every run, so the bounds on counts and
        // extremes below cannot fail by chance.
        var launches = Enumerable.Range(0, 2000).Select(_ => SpawnOrangeCircles.LaunchVelocity(random)).ToList();

        Assert.All(launches, v => Assert.InRange(MathF.Abs(v.X), 0.2f, 3f));
        Assert.All(launches, v => Assert.InRange(v.Y, 6f, 14f));
        // Both sides and the whole of both ranges are used.
        Assert.InRange(launches.Count(v => v.X < 0f), 900, 1100);
        Assert.True(launches.Min(v => MathF.Abs(v.X)) < 0.25f && launches.Max(v => MathF.Abs(v.X)) > 2.95f);
        Assert.True(launches.Min(v => v.Y) < 6.1f && launches.Max(v => v.Y) > 13.9f);
    }

    /// <summary>
    /// Builds a new world for each call, so two calls share nothing but the seed. The positions are
    /// compared in the order the world lists the balls.
    /// </summary>
    private static List<Vector2> BallsAfter(int seed, int frames)
    {
        using var world = new World(new WorldOptions { Seed = seed });
        GameSetup.Configure(world);
        Hazards.Place<SpawnOrangeCircles>(world, "OrangeCircleFountain", new Vector2(0f, 2f), f => f.spawnT = 0.25f);
        world.Step(frames);
        var balls = new List<OrangeCircleController>();
        world.FindObjectsOfType(balls);
        return balls.Select(Hazards.XY).ToList();
    }

    [Fact]
    public void A_fountain_throws_from_its_pool_every_interval_and_a_ball_below_the_level_goes_back_to_it()
    {
        using var scene = new PieceScene();
        SpawnOrangeCircles fountain = Hazards.Place<SpawnOrangeCircles>(scene.World, "OrangeCircleFountain", new Vector2(0f, 2f), f => f.spawnT = 0.5f);
        var balls = new List<OrangeCircleController>();
        scene.Step();
        // The number made ready, counted after the first step with those still waiting in the
        // pool.
        int pooled = scene.World.FindObjectsOfType(balls, includeInactive: true);

        // Thrown at once, then every half second: 1 + 4 in the first two seconds.
        scene.Step(119);
        balls.Clear();
        // 120 frames have run by now. At 30 frames an interval the throws fall on frames 1, 31, 61
        // and 91; the fifth comes on frame 121, the next step.
        Assert.Equal(4, scene.World.FindObjectsOfType(balls));
        scene.Step();
        balls.Clear();
        Assert.Equal(5, scene.World.FindObjectsOfType(balls));

        scene.Step(600);
        balls.Clear();
        scene.World.FindObjectsOfType(balls);
        // One unit of slack below the limit leaves room for a fast ball's last step before it is
        // put away.
        Assert.All(balls, b => Assert.True(b.Transform.Position.Y > OrangeCircleController.LowestY - 1f));
        balls.Clear();
        // The same total after ten more seconds means that balls were used again, with none added
        // and none destroyed.
        Assert.Equal(pooled, scene.World.FindObjectsOfType(balls, includeInactive: true));
        Assert.Equal(fountain.Transform.Position, new Vector3(0f, 2f, 0f));
    }

    [Fact]
    public void A_slow_fountain_sped_up_by_the_green_question_mark_still_throws_only_the_balls_it_made_ready()
    {
        using var scene = new PieceScene();
        SpawnOrangeCircles fountain = Hazards.Place<SpawnOrangeCircles>(scene.World, "OrangeCircleFountain", new Vector2(0f, 2f), f => f.spawnT = 1.6f);
        var balls = new List<OrangeCircleController>();
        scene.Step();
        int pooled = scene.World.FindObjectsOfType(balls, includeInactive: true);

        // The interval is shortened after the pool was filled for 1.6 seconds, so the fountain now
        // asks for balls faster than it was stocked for.
        fountain.spawnT = GreenQuestionmark1Controller.FastSpawnT;
        scene.Step(600);
        balls.Clear();

        Assert.Equal(pooled, scene.World.FindObjectsOfType(balls, includeInactive: true));
    }

    [Fact]
    public void A_fountain_with_one_seed_throws_the_same_balls_and_another_seed_other_balls()
    {
        Assert.Equal(BallsAfter(3, 200), BallsAfter(3, 200));
        Assert.NotEqual(BallsAfter(3, 200), BallsAfter(4, 200));
    }

    [Fact]
    public void A_ball_flies_under_its_own_gravity_through_ground()
    {
        using var scene = new PieceScene();
        Entity ground = scene.World.CreateEntity("Ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1f);
        OrangeCircleController ball = Hazards.Place<OrangeCircleController>(scene.World, "OrangeCircle", new Vector2(0f, 3f), b => b.velocity = new Vector2(1f, 2f));

        scene.Step(60);

        // Half-way through: y = 3 + 2t − 4.8t², sampled at the frames' ends.
        Assert.Equal(1f, ball.Transform.Position.X, 0.02f);
        // 3 + 2 − 4.8 = 0.2 is inside the ground box, which is one unit high around y = 0, so a
        // ball that landed on it would fail here.
        Assert.Equal(3f + 2f - 4.8f, ball.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void A_ball_kills_the_player_it_touches()
    {
        using var scene = new PlayerScene(playerX: 3f);
        // The ball starts at rest above the player, and its own gravity brings it down.
        Hazards.Place<OrangeCircleController>(scene.World, "OrangeCircle", new Vector2(3f, 3f), b => b.velocity = Vector2.Zero);
        scene.Begin(settleFrames: 1);

        scene.StepUntil(() => scene.Player.isDead, 60);
    }
}
