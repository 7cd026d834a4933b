/*
 * Checks the fireball's launch cycle, that ground does not stop it, and that it kills the player
 * from below or from the side. The flight tests run in a PieceScene, and the deadly ones in a
 * PlayerScene, where the ball is placed before Begin. The expected heights and times follow from a
 * launch speed of 10 against a gravity of 15, with a launch every two seconds.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

public class FireBallTests
{
    [Fact]
    public void A_default_fireball_is_back_at_its_start_and_rising_every_two_seconds_and_falls_upside_down()
    {
        using var scene = new PieceScene();
        FireBall ball = Hazards.Place<FireBall>(scene.World, "FireBall", new Vector2(0f, 1f));
        var launches = new List<int>();
        float peak = float.MinValue;
        int peakFrame = 0;
        for (int frame = 1; frame <= 360; frame++)
        {
            float before = ball.Velocity.Y;
            scene.Step();
            // Gravity only lowers the velocity in flight, so a rise from one frame to the next
            // marks a launch.
            if (ball.Velocity.Y > before) launches.Add(frame);
            // Only the first flight, frames 1 to 120, counts towards the peak.
            if (frame <= 120 && ball.Transform.Position.Y > peak) (peak, peakFrame) = (ball.Transform.Position.Y, frame);
            Vector3 scale = ball.Transform.LocalScale;
            Assert.Equal(ball.Velocity.Y > 0f ? 1f : -1f, scale.Y);
            Assert.Equal(0f, ball.Transform.Position.X);
        }

        // Launched on its first frame, and again on the first frame after each two seconds of flight.
        Assert.Equal([1, 121, 241], launches);
        // Speed over gravity gives the time to the top, 10 / 15 or about 0.67 seconds, which is
        // frame 40.
        Assert.Equal(10f / 15f, peakFrame / 60f, 0.02f);
        // The climb is speed squared over twice the gravity, 100 / 30 or about 3.33, so the peak
        // is near 4.33.
        Assert.Equal(1f + 10f * 10f / (2f * 15f), peak, 0.1f);
        Assert.Equal(new Vector3(0f, 1f, 0f), ball.StartPosition);
    }

    [Fact]
    public void A_fireball_leaps_through_ground_in_its_way()
    {
        using var scene = new PieceScene();
        Entity lid = scene.World.CreateEntity("Lid");
        lid.Transform.Position = new Vector3(0f, 2f, 0f);
        // The lid fills the heights from 1.7 to 2.3, right across the ball's path.
        lid.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.6f);
        // A mask of all ones takes in the lid's layer whatever it is, so the ball does not pass
        // merely because the layer is left out.
        FireBall ball = Hazards.Place<FireBall>(scene.World, "FireBall", new Vector2(0f, 1f), b => b.GetComponent<Controller2D>()!.collisionMask = ~0);

        // Frame 40 is the top of the flight, near 4.33; a ball held by the lid would still be
        // below it.
        scene.Step(40);

        Assert.True(ball.Transform.Position.Y > 3.5f, $"stopped at {ball.Transform.Position.Y}");
    }

    public static TheoryData<string, float, bool> Meetings => new()
    {
        // The fireball rises through the floor into the player standing over it: its own rays kill.
        { "rising under the player", 3f, true },
        { "rising beside the player", 5f, false },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_fireball_kills_the_player_it_meets(string meeting, float x, bool dies)
    {
        using var scene = new PlayerScene(playerX: 3f);
        Hazards.Place<FireBall>(scene.World, "FireBall", new Vector2(x, -1.5f));
        scene.Begin();

        // Sixty frames take in the whole rise, which ends at about frame 40.
        scene.Step(60);

        Assert.True(scene.Player.isDead == dies, meeting);
    }

    [Fact]
    public void The_player_walking_into_a_fireball_dies_by_its_own_rays()
    {
        using var scene = new PlayerScene(playerX: 3f);
        // High gravity and a short interval keep the fireball hopping at the player's height, in the player's way.
        Hazards.Place<FireBall>(scene.World, "FireBall", new Vector2(4.5f, PlayerScene.FloorTop + 0.4f), b => (b.Speed, b.gravity, b.interval) = (0.5f, -1f, 0.1f));
        scene.Begin();

        scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isDead, 120);

        // Dying short of 4.5, the ball's own place, shows that the player was met while still
        // walking up to it.
        Assert.True(scene.Position.X < 4.5f);
    }
}
