/*
 * Checks the wrecking ball as a pendulum: held still, swinging freely and damped to rest. Ball
 * hangs it from Pivot with its hold and damping set before it starts, and AngleFromStraightDown
 * turns its position into the swing angle that the tests compare with startAngle and ropeLength.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Hazards;

public sealed class WreckingBallTests
{
    private static readonly Vector2 Pivot = new(10f, 8f);

    private static WreckingBall Ball(PieceScene scene, bool held, float damping) =>
        Hazards.Place<WreckingBall>(scene.World, "WreckingBall", Pivot, b => (b.held, b.damping) = (held, damping));

    /// <summary>
    /// Atan2 gets x first and y negated, so 0 is straight down and the right side is positive: an
    /// offset of (1, -1) gives 45 degrees, (-1, -1) gives -45.
    /// </summary>
    private static float AngleFromStraightDown(WreckingBall ball)
    {
        Vector2 fromPivot = Hazards.XY(ball) - Pivot;
        return MathF.Atan2(fromPivot.X, -fromPivot.Y) * 180f / MathF.PI;
    }

    [Fact]
    public void A_held_ball_waits_at_its_start_angle_on_its_rope_until_it_is_woken()
    {
        using var scene = new PieceScene();
        WreckingBall ball = Ball(scene, held: true, damping: 0f);
        scene.Step(60);

        Assert.Equal(ball.startAngle, AngleFromStraightDown(ball), 0.1f);
        Assert.Equal(ball.ropeLength, Vector2.Distance(Hazards.XY(ball), Pivot), 3);

        ((IActivateable)ball).Activate();
        scene.Step(10);
        Assert.True(AngleFromStraightDown(ball) < ball.startAngle - 5f, "let go, it swings down");
    }

    [Fact]
    public void Undamped_it_swings_up_to_its_start_height_on_the_far_side_fast_enough_at_the_bottom_to_kill()
    {
        using var scene = new PieceScene();
        WreckingBall ball = Ball(scene, held: false, damping: 0f);
        Rigidbody2D body = ball.GetComponent<Rigidbody2D>()!;
        // The swing starts on the positive side, so the smallest angle seen is the farthest point
        // on the other side.
        float lowest = float.MaxValue, farthest = float.MaxValue, fastest = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            scene.Step(1);
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
            farthest = MathF.Min(farthest, AngleFromStraightDown(ball));
            fastest = MathF.Max(fastest, MathF.Abs(body.Velocity.X));
        }

        Assert.Equal(Pivot.Y - ball.ropeLength, lowest, 1);
        // Without damping no height is lost, so the far angle mirrors the start angle, within 3
        // degrees.
        Assert.Equal(-ball.startAngle, farthest, 3f);
        Assert.True(fastest > Quill.Player.WreckingBallKillSpeed, $"its fastest swing is {fastest}");
    }

    [Fact]
    public void Damped_it_settles_hanging_straight_down()
    {
        using var scene = new PieceScene();
        WreckingBall ball = Ball(scene, held: false, damping: 0.8f);
        scene.Step(900);

        Assert.Equal(0f, AngleFromStraightDown(ball), 1f);
        // A ball swinging through the bottom also reads 0 degrees; the low speed shows that it has
        // come to rest.
        Assert.True(MathF.Abs(ball.GetComponent<Rigidbody2D>()!.Velocity.X) < 0.2f);
    }
}
