/*
 * Checks a rocket's heading, trail, lifetime, reuse from the pool and what it breaks or kills.
 * Rockets come in three ways: placed from a template, spawned from the pool, or sent off by
 * RocketController.Launch. A placed rocket is destroyed when its time runs out, while a pooled one
 * is put away and must come back reset, which is why these tests compare object identity as well
 * as state.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

public class RocketTests
{
    /// <summary>
    /// The rate is six times the speed that counts: 5 gives 30 and -4 gives 24. In the last row y
    /// is 2, so the 7 along x is ignored and the rate is 12. A rocket flying right is mirrored,
    /// with an x scale of -1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Flights => new()
    {
        // velocity, the way it points (degrees about z), its x scale, particles a second, where it is after 1 s.
        { 5f, 0f, -90f, -1f, 30f, 5f },
        { -5f, 0f, 90f, 1f, 30f, -5f },
        { 0f, -4f, 180f, 1f, 24f, -4f },
        { 0f, 3f, 0f, 1f, 18f, 3f },
        // Only y counts when it is not 0.
        { 7f, 2f, 0f, 1f, 12f, 2f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_rocket_points_along_its_flight_and_trails_six_particles_a_second_for_each_unit_of_speed(
        float vx, float vy, float pointing, float scaleX, float rate, float travelled)
    {
        using var scene = new PieceScene();
        RocketController rocket = Hazards.Place<RocketController>(scene.World, "Rocket", new Vector2(0f, 5f), r => r.velocity = new Vector2(vx, vy));

        scene.Step(60);

        Assert.Equal(pointing, NormalisedDegrees(rocket.Transform.EulerZ), 0.01f);
        Assert.Equal(scaleX, rocket.Transform.LocalScale.X);
        Assert.Equal(rate, rocket.rocketTrail!.rate);
        Assert.True(rocket.rocketTrail.AliveCount > 0);
        // The travelled distance is signed and lies along y whenever y is not 0: from (0, 5), -4
        // leads to (0, 1).
        Vector2 along = vy != 0f ? new Vector2(0f, 5f + travelled) : new Vector2(travelled, 5f);
        Assert.Equal(along.X, rocket.Transform.Position.X, 0.01f);
        Assert.Equal(along.Y, rocket.Transform.Position.Y, 0.01f);
    }

    /// <summary>
    /// Brings an angle within one turn into -180 to 180, so 270 becomes -90. The extra 0.001 keeps
    /// a half turn that rounding pushed just over 180 from flipping to -180.
    /// </summary>
    private static float NormalisedDegrees(float degrees) => degrees > 180.001f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    [Fact]
    public void Every_rocket_is_gone_after_fifteen_seconds_and_a_pooled_one_flies_its_full_time_again()
    {
        using var scene = new PieceScene();
        RocketController placed = Hazards.Place<RocketController>(scene.World, "Rocket", new Vector2(0f, 5f), r => r.velocity = new Vector2(0f, 1f));
        RocketController pooled = Hazards.Spawn<RocketController>(scene.World, "Rocket", new Vector2(3f, 5f));
        pooled.velocity = new Vector2(-1f, 0f);

        // 898 frames, two short of the 900 in fifteen seconds; three more pass the end with a
        // frame to spare.
        scene.Step(15 * 60 - 2);
        Assert.True(Hazards.IsOut(placed) && Hazards.IsOut(pooled));
        scene.Step(3);
        Assert.True(placed.Entity.IsGone);
        Assert.False(Hazards.IsOut(pooled));

        RocketController again = Hazards.Spawn<RocketController>(scene.World, "Rocket", new Vector2(3f, 5f));
        // The pool hands back the same object, so the full time and plain scale checked next prove
        // a reset and not a new rocket.
        Assert.Same(pooled, again);
        Assert.Equal(15f, again.ttl);
        // Its mirroring and turning are its last trip's; it starts this one as its template made it.
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    [Fact]
    public void A_script_launches_rockets_from_the_pool_and_a_burnt_out_one_flies_again()
    {
        using var scene = new PieceScene();
        Template template = Hazards.Template(scene.World, "Rocket");
        // One rocket in reserve lets the second launch be checked for reusing the first.
        HazardPool.Reserve(scene.World, template, 1);
        RocketController first = RocketController.Launch(scene.World, template, new Vector2(2f, 3f), new Vector2(4f, 0f))!;
        // Half a second is 30 frames, so the rocket has burnt out within the 40 stepped.
        first.ttl = 0.5f;
        scene.Step(40);
        Assert.False(Hazards.IsOut(first));

        RocketController second = RocketController.Launch(scene.World, template, new Vector2(2f, 3f), new Vector2(0f, -4f))!;
        scene.Step(30);

        Assert.Same(first, second);
        // Half a second at -4 from (2, 3) ends at (2, 1). The first trip went right, so a velocity
        // left over from it would show in x.
        Assert.Equal(new Vector2(2f, 1f), Hazards.XY(second), new Vector2Comparer(0.01f));
        Assert.Equal(180f, NormalisedDegrees(second.Transform.EulerZ), 0.01f);
        // For a template it cannot launch as a rocket, Launch answers null and does not throw.
        Assert.Null(RocketController.Launch(scene.World, Hazards.Template(scene.World, "FlagLaser"), Vector2.Zero, Vector2.One));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code, so
        /// all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    public static TheoryData<string, bool> BrickBreakers => new()
    {
        { "Rocket", true },
        { "RocketMainMenu", false },
    };

    [Theory]
    [MemberData(nameof(BrickBreakers))]
    public void A_level_rocket_breaks_the_bricks_it_flies_through_and_a_main_menu_rocket_does_not(string template, bool breaks)
    {
        using var scene = new PieceScene();
        BrickController brick = scene.Place("Brick", new Vector2(0f, 3f)).GetComponent<BrickController>()!;
        // At 6 units a second for 90 frames the rocket climbs to about 9, through the brick at 3.
        // Passing 6 afterwards shows that the brick did not stop it.
        RocketController rocket = Hazards.Place<RocketController>(scene.World, template, new Vector2(0f, 0f), r => r.velocity = new Vector2(0f, 6f));

        scene.Step(90);

        Assert.Equal(breaks, brick.IsBroken);
        Assert.True(rocket.Transform.Position.Y > 6f, "the rocket flies on");
    }

    [Fact]
    public void A_rocket_kills_the_player_it_flies_into()
    {
        using var scene = new PlayerScene(playerX: 3f);
        // Five units away at 5 units a second, it reaches the player in about a second, within the
        // 90 frames allowed.
        Hazards.Place<RocketController>(scene.World, "Rocket", new Vector2(8f, 1f), r => r.velocity = new Vector2(-5f, 0f));
        scene.Begin(settleFrames: 1);

        scene.StepUntil(() => scene.Player.isDead, 90);

        Assert.False(scene.State.showFreeHint);
    }
}
