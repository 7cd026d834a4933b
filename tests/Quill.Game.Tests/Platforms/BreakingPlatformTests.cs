/*
 * Checks that a platform breaks under a player who lands on it but not under one who walks into
 * its side, and how its halves then fall. The Scene helper sets up the platform and the player and
 * steps once; the tests then call Move themselves, because the passenger has no movement of its
 * own.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

public class BreakingPlatformTests
{
    private static (BreakingPlatformController Platform, Controller2D Player) Scene(PieceScene scene, Vector2 playerAt)
    {
        var platform = scene.Place("BreakingPlatform", new Vector2(0, 0.5f)).GetComponent<BreakingPlatformController>()!;
        Controller2D player = scene.Passenger(playerAt);
        player.Entity.AddComponent<PlayerLikeDirector>();
        scene.Step();
        return (platform, player);
    }

    [Fact]
    public void Landing_on_it_breaks_it_into_two_falling_halves_and_the_fall_goes_on()
    {
        using var scene = new PieceScene();
        (BreakingPlatformController platform, Controller2D player) = Scene(scene, new Vector2(0, 1.2f));
        Entity left = platform.partLeft!, right = platform.partRight!;
        Assert.False(left.ActiveSelf);

        player.Move(new Vector3(0, -0.5f, 0));

        // The full 0.5 from 1.2 was covered, although the box's lower edge went from 0.95 to 0.45
        // and so into the platform: the breaking platform did not stop the move.
        Assert.Equal(0.7f, player.Transform.Position.Y, 1e-4f);
        Assert.False(player.collisions.below);
        Assert.True(left.ActiveInHierarchy && right.ActiveInHierarchy);
        scene.Step();
        // The platform is gone after the next step while its halves live on, so they must not be
        // destroyed along with it.
        Assert.True(platform.Entity.IsGone);
        Assert.True(left && right);

        scene.Step(20);
        Assert.True(left.Transform.Position.Y < 0.5f && right.Transform.Position.Y < 0.5f);
        Assert.True(left.Transform.Position.X < -0.45f && right.Transform.Position.X > 0.45f);
        scene.Step(60);
        // An entity converts to false once it is gone; the halves have removed themselves by now.
        Assert.False(left);
        Assert.False(right);
    }

    [Fact]
    public void Walking_into_its_side_does_nothing()
    {
        using var scene = new PieceScene();
        (BreakingPlatformController platform, Controller2D player) = Scene(scene, new Vector2(-1.3f, 0.5f));

        // The player is at the platform's own height, so the contact is from the side; its right
        // edge heads from -1.05 towards -0.85.
        player.Move(new Vector3(0.2f, 0, 0));
        scene.Step();

        Assert.True(platform.Entity);
        Assert.False(platform.IsBroken);
        Assert.False(platform.partLeft!.ActiveSelf);
    }

    [Fact]
    public void A_half_falls_under_its_gravity_from_its_own_velocity()
    {
        using var scene = new PieceScene();
        Entity half = scene.World.CreateEntity("Half");
        half.Transform.Position = new Vector3(0, 10, 0);
        half.AddComponent<PlatformPartController>().velocity = new Vector2(1, 0);

        // The sum 1 + … + 60 is 1830, so the drop is 15 / 3600 · 1830 = 7.625 and y ends at 2.375.
        scene.Step(60);

        // Sixty steps of v += g·dt, then y += v·dt: y falls by g·dt²·(1 + … + 60).
        Assert.Equal(10f - 15f / 3600f * 1830f, half.Transform.Position.Y, 1e-3f);
        Assert.Equal(1f, half.Transform.Position.X, 1e-3f);
        // Sixty steps of 15 / 60 add up to 15; the sideways velocity stays at 1 and carries the
        // half 1 unit in that second.
        Assert.Equal(-15f, half.GetComponent<PlatformPartController>()!.velocity.Y, 1e-3f);
    }
}
