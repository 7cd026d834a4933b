/*
 * Checks ground that falls after a signal: when it starts, how far it drops, whom it carries and
 * when it is removed. Each test places one piece through Ground, steps the scene a known number of
 * frames and compares the height with the closed formula in Dropped. The passengers do not fall by
 * themselves, so any change in their height comes from the ground carrying them. Frame counts
 * matter, because the expected heights are exact to within small tolerances.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Ground;

public class GroundControllerTests
{
    /// <summary>
    /// Shares the scene's time step, so the formula and the simulation advance by the same amount.
    /// </summary>
    private const float Dt = PieceScene.Dt;

    /// <summary>How far ground falling at gravity g has dropped after n frames: v += g·dt, then y += v·dt.</summary>
    private static float Dropped(int frames, float gravity = -10f) => gravity * Dt * Dt * frames * (frames + 1) / 2f;

    /// <summary>
    /// Places the piece at y = 3, which puts its top at 3.3, the height the passengers are stood
    /// on. The delay is set before the first step, so no frame runs with another value.
    /// </summary>
    private static GroundController Ground(PieceScene scene, float fallDT = 0f)
    {
        GroundController ground = scene.Place("FallingGround", new Vector2(0, 3)).GetComponent<GroundController>()!;
        ground.fallDT = fallDT;
        return ground;
    }

    [Fact]
    public void Started_twice_it_falls_once_and_alone_when_no_player_was_given()
    {
        using var scene = new PieceScene();
        GroundController ground = Ground(scene);
        Controller2D bystander = scene.Passenger(new Vector2(0, PieceScene.StandingOn(3.3f)));
        scene.Step();

        ground.StartFalling();
        // The second signal names a player but must be ignored: it may neither attach the
        // bystander nor restart the fall.
        ground.StartFalling(bystander);
        scene.Step(30);

        Assert.True(ground.IsFalling);
        Assert.Null(ground.CarriedPlayer);
        Assert.Equal(3f + Dropped(30), ground.Transform.Position.Y, 1e-4f);
        Assert.Equal(PieceScene.StandingOn(3.3f), bystander.Transform.Position.Y);
    }

    [Fact]
    public void A_player_standing_on_it_sinks_with_it_and_is_dropped_when_it_jumps()
    {
        using var scene = new PieceScene();
        GroundController ground = Ground(scene);
        Controller2D player = scene.Passenger(new Vector2(0.1f, PieceScene.StandingOn(3.3f)));
        scene.Step();

        ground.StartFalling(player);
        scene.Step(20);
        Assert.Equal(PieceScene.Top(ground), PieceScene.Bottom(player), 1e-3f);
        Assert.True(player.collisions.below);
        float left = player.Transform.Position.Y;

        ground.OnPlayerJump(player);
        scene.Step(20);

        Assert.Null(ground.CarriedPlayer);
        Assert.Equal(left, player.Transform.Position.Y);
        // The ground keeps its speed when the player leaves. Forty unbroken frames sum to 40 * 41
        // / 2 = 820 units of g·dt², whereas a restart after 20 would give only 210 + 210 = 420.
        Assert.Equal(3f + Dropped(40), ground.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Once_far_below_the_level_it_is_removed_and_lets_go_of_the_player_it_carried()
    {
        using var scene = new PieceScene();
        GroundController ground = Ground(scene);
        Controller2D player = scene.Passenger(new Vector2(0.1f, PieceScene.StandingOn(3.3f)));
        scene.Step();

        ground.StartFalling(player);
        int frames = 0;
        // The entity converts to false once destroyed, which ends the loop. The limit of 600
        // prevents a hang, and the range check afterwards shows that removal, not the limit,
        // stopped it.
        while (ground.Entity && frames < 600)
        {
            Assert.True(ground.Transform.Position.Y >= GroundController.LowestY, $"still there at {ground.Transform.Position.Y}");
            scene.Step();
            frames++;
        }

        Assert.False(ground.Entity);
        Assert.InRange(frames, 2, 599);
        // The component can still be read after its entity is gone, and it must no longer hold the
        // player. Ten more steps then show that nothing keeps moving that player.
        Assert.Null(ground.CarriedPlayer);
        float droppedTo = player.Transform.Position.Y;
        scene.Step(10);
        Assert.Equal(droppedTo, player.Transform.Position.Y);
    }

    [Fact]
    public void With_a_delay_it_waits_that_long_after_the_signal_before_falling()
    {
        using var scene = new PieceScene();
        GroundController ground = Ground(scene, fallDT: 0.5f);
        scene.Step();

        ground.StartFalling();
        scene.Step(29);
        Assert.True(ground.StartedFalling);
        Assert.False(ground.IsFalling);
        Assert.Equal(3f, ground.Transform.Position.Y);
        scene.Step(31);

        Assert.True(ground.IsFalling);
        // Of the 60 frames after the signal, 29 to 31 may be spent falling, which leaves a frame
        // of rounding either way in the delay. Dropped is negative, so the longer fall gives the
        // lower bound.
        Assert.InRange(ground.Transform.Position.Y, 3f + Dropped(31), 3f + Dropped(29));
    }

    [Fact]
    public void Untouched_it_never_moves_and_it_does_not_break()
    {
        using var scene = new PieceScene();
        GroundController ground = Ground(scene);

        // Break leaves this ground standing even though CanBreakBySuper answers true, so the two
        // must not be treated as the same thing.
        ground.Break();
        scene.Step(60);

        Assert.True(ground.Entity);
        Assert.Equal(new Vector3(0, 3, 0), ground.Transform.Position);
        Assert.True(ground.fallsWhenTouched);
        Assert.Equal(GameTags.FallingGround, ground.Entity.Tag);
        Assert.True(ground.CanBreakBySuper());
    }
}
