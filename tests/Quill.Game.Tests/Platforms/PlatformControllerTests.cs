/*
 * Exercises moving platforms by running a PieceScene for a known number of frames and comparing
 * positions with speed times frame time. A test sets the platform's fields through a callback,
 * stands a passenger at a height worked out from the platform's top, steps, and reads both
 * transforms back. The order of events inside a frame matters here: a passenger is moved along
 * with the platform in the frame that finds it, while sinking under a passenger starts one frame
 * later. The remaining tests cover lifetime, waypoints and easing. Each test disposes its own
 * scene, so they pass no platforms to one another.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

public class PlatformControllerTests
{
    /// <summary>
    /// One frame in seconds, 1/60: a speed of 3 then gives the 0.05 of the rising platform rows.
    /// </summary>
    private const float Dt = PieceScene.Dt;
    private const float Tolerance = 1e-4f;

    /// <summary>A rising platform (0.05 a frame) and a passenger hovering <c>gap</c> above it.</summary>
    [Theory]
    [InlineData(0f, 0.05f)]       // standing on it: lifted by the whole displacement
    [InlineData(0.02f, 0.03f)]    // just above: lifted only as far as the platform's new top
    [InlineData(0.06f, 0f)]       // farther than the platform travels: untouched
    public void A_rising_platform_lifts_a_passenger_before_it_moves_so_the_passenger_never_sinks_into_it(float gap, float lifted)
    {
        using var scene = new PieceScene();
        PlatformController platform = scene.Platform(Vector2.Zero, p => p.speed = 3f);
        float top = PieceScene.Top(platform);
        Controller2D passenger = scene.Passenger(new Vector2(0, PieceScene.StandingOn(top) + gap));
        // Kept before the step because the lift is a difference. With a gap of 0.02 the platform's
        // top rises 0.05, so the passenger is pushed up 0.03 and ends level with it.
        float before = passenger.Transform.Position.Y;

        scene.Step();

        Assert.Equal(3f * Dt, platform.Transform.Position.Y, Tolerance);
        Assert.Equal(lifted, passenger.Transform.Position.Y - before, Tolerance);
        // With a gap of 0.06 the platform ends 0.01 below the untouched passenger; in the other
        // rows the two edges meet, so the comparison needs slack for rounding.
        Assert.True(PieceScene.Bottom(passenger) >= PieceScene.Top(platform) - 1e-4f, "the passenger is inside the platform");
    }

    /// <summary>
    /// The last value is the platform's displacement after 30 frames: -0.5 at speed -1, and 29 * 2
    /// / 60, about -0.967, for the one that needs a passenger first.
    /// </summary>
    public static TheoryData<string, Action<PlatformController>, float> Riders => new()
    {
        { "sinking at 1 a second", p => p.speed = -1f, -30 * Dt },
        { "still", p => p.speed = 0f, 0f },
        // Found in the first frame, it sinks from the second on.
        { "sinking only when stood on, at 2 a second", p => { p.justGoDown = true; p.goDownSpeed = 2f; }, -2f * 29 * Dt },
    };

    [Theory]
    [MemberData(nameof(Riders))]
    public void A_passenger_riding_a_still_or_sinking_platform_stays_on_its_top(string name, Action<PlatformController> arrange, float platformMoved)
    {
        using var scene = new PieceScene();
        PlatformController platform = scene.Platform(Vector2.Zero, arrange);
        Controller2D passenger = scene.Passenger(new Vector2(0.3f, PieceScene.StandingOn(PieceScene.Top(platform))));

        scene.Step(30);

        // Passing the name as the message lets a failing row identify itself; the exact distance
        // is checked next.
        Assert.True(platformMoved == 0 || platform.Transform.Position.Y != 0, name);
        Assert.Equal(platformMoved, platform.Transform.Position.Y, Tolerance);
        Assert.Equal(PieceScene.Top(platform), PieceScene.Bottom(passenger), 1e-3f);
        // The passenger stands off centre at 0.3, so a carry that also shifted or centred it
        // sideways would show here.
        Assert.Equal(0.3f, passenger.Transform.Position.X, Tolerance);
    }

    /// <summary>
    /// The rows bracket the platform's reach: a player 1.0 or 1.05 from its centre is carried, one
    /// at 1.2 on either side is not. The exact limit between them is left open.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(-1.05f, true)]
    [InlineData(1.2f, false)]
    [InlineData(-1.2f, false)]
    public void Only_a_player_within_reach_of_the_platform_is_carried_even_when_a_ray_would_reach_it(float offsetX, bool carried)
    {
        using var scene = new PieceScene();
        PlatformController platform = scene.Platform(Vector2.Zero, p => p.speed = 3f);
        // A passenger a whole unit wide reaches over the platform's top from either distance.
        Controller2D passenger = scene.Passenger(new Vector2(offsetX, PieceScene.StandingOn(PieceScene.Top(platform), 0.5f)), size: 1f);
        float before = passenger.Transform.Position.Y;

        scene.Step();

        // A carried passenger rises by one frame of travel, 3 / 60 = 0.05; one out of reach keeps
        // its height.
        Assert.Equal(carried ? 3f * Dt : 0f, passenger.Transform.Position.Y - before, Tolerance);
    }

    [Fact]
    public void Passengers_are_found_only_by_the_player_they_were_given()
    {
        using var scene = new PieceScene();
        Controller2D player = scene.Passenger(new Vector2(10, 10));
        PlatformController platform = scene.Platform(Vector2.Zero, p => p.speed = 3f);
        // Stands exactly where a tagged player would be lifted by 0.05, so only the missing tag
        // and the distant player can explain why it stays put.
        Controller2D other = scene.Passenger(new Vector2(0, PieceScene.StandingOn(PieceScene.Top(platform))), tag: "Untagged");
        float before = other.Transform.Position.Y;

        scene.Step();

        Assert.Same(player.Transform, platform.player);
        // The player is far away, so the platform looks for no passengers at all.
        Assert.Equal(before, other.Transform.Position.Y);
    }

    /// <summary>
    /// The last value counts how many of the final five frames still move the platform: none when
    /// it stops on being left, all five when it keeps falling.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void A_platform_that_sinks_when_stood_on_starts_the_frame_after_and_stops_when_left_unless_it_keeps_falling(bool continueFallingType, int framesSunkAfterLeaving)
    {
        using var scene = new PieceScene();
        const float goDown = 1.5f;
        PlatformController platform = scene.Platform(Vector2.Zero, p => (p.justGoDown, p.goDownSpeed, p.continueFallingType) = (true, goDown, continueFallingType));

        Controller2D passenger = scene.Passenger(new Vector2(0, 10));
        // With the passenger ten units up, five idle frames show that the platform does not sink
        // unprompted.
        scene.Step(5);
        Assert.Equal(0f, platform.Transform.Position.Y);

        passenger.Transform.Position = new Vector3(0, PieceScene.StandingOn(PieceScene.Top(platform)), 0);
        // This frame finds the passenger but leaves the platform at 0; the next one makes the
        // first move, 1.5 / 60 = 0.025 down.
        scene.Step();
        Assert.Equal(0f, platform.Transform.Position.Y);
        scene.Step();
        Assert.Equal(-goDown * Dt, platform.Transform.Position.Y, Tolerance);

        passenger.Transform.Position += new Vector3(0, 2, 0);
        scene.Step(); // still planned from the frame before
        float left = platform.Transform.Position.Y;
        Assert.Equal(-2 * goDown * Dt, left, Tolerance);
        scene.Step(5);

        // The platform had sunk 0.05 when its passenger's departure took effect, so the falling
        // row ends at -0.05 - 5 * 0.025 = -0.175.
        Assert.Equal(left - framesSunkAfterLeaving * goDown * Dt, platform.Transform.Position.Y, Tolerance);
    }

    [Fact]
    public void A_platform_with_a_time_to_live_destroys_itself_then_and_one_without_stays()
    {
        using var scene = new PieceScene();
        PlatformController mortal = scene.Platform(Vector2.Zero, p => (p.speed, p.TTL) = (0f, 0.5f));
        PlatformController lasting = scene.Platform(new Vector2(5, 0), p => p.speed = 0f);

        // A TTL of 0.5 is 30 frames. The platform must still exist after the 30th step and be gone
        // by the 32nd, which leaves room for the frame in which it starts.
        scene.Step(30);
        Assert.True(mortal.Entity);
        scene.Step(2);

        Assert.False(mortal.Entity);
        scene.Step(600);
        Assert.True(lasting.Entity);
    }

    [Fact]
    public void The_world_waypoints_are_the_local_ones_from_the_start_position()
    {
        using var scene = new PieceScene();
        PlatformController platform = scene.Platform(new Vector2(2, 1), p => p.speed = 0f);

        scene.Step();

        // Subtracting the start position (2, 1) shows the placed platform's local path: from (0,
        // 0) up to (0, 3). Speed 0 keeps the platform itself out of the result.
        Assert.Equal([new Vector3(2, 1, 0), new Vector3(2, 4, 0)], platform.GlobalWaypoints);
    }

    /// <summary>
    /// The expected values fit x^a / (x^a + (1 - x)^a) with a = easeAmount + 1. Amount 0 gives back
    /// x; amount 1 at 0.25 gives 0.0625 / (0.0625 + 0.5625) = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0.25f, 0.1f)]
    [InlineData(2f, 0.5f, 0.5f)]
    public void Ease_is_the_usual_smooth_step_of_its_amount(float easeAmount, float x, float eased)
    {
        using var scene = new PieceScene();
        PlatformController platform = scene.Platform(Vector2.Zero, p => p.easeAmount = easeAmount);

        Assert.Equal(eased, platform.Ease(x), Tolerance);
    }
}
