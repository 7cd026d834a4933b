/*
 * Exercises the zone that wakes an enemy flagpole and sends it towards the player. Setup places
 * pole, zone and hero in a piece scene, links them through the zone's fields and takes one step.
 * Most tests then call Pull directly, while the last moves a walker into the zone so that contact
 * sets it off. The outcome is read from the pole's active flag and direction, and from whether the
 * zone has been destroyed.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Scripting;

public class ActivateFlagpoleTests
{
    /// <summary>
    /// Hero positions in the tests are given relative to this x, which decides the expected
    /// direction.
    /// </summary>
    private const float PoleX = 5f;

    /// <summary>
    /// The zone stands at x -20, well away from pole and hero, so it does nothing until a test
    /// pulls it or moves something into it. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (PieceScene Scene, EnemyFlagpoleController Pole, ActivateFlagpole Zone, Entity Hero) Setup(float heroX)
    {
        var scene = new PieceScene();
        EnemyFlagpoleController pole = scene.Place("EnemyFlagpole", new Vector2(PoleX, 0f)).GetComponent<EnemyFlagpoleController>()!;
        ActivateFlagpole zone = scene.Place("ActivateFlagpole", new Vector2(-20f, 0f)).GetComponent<ActivateFlagpole>()!;
        Entity hero = scene.World.CreateEntity("Hero");
        hero.Transform.Position = new Vector3(heroX, 0f, 0f);
        (zone.player, zone.flagpole) = (hero, pole.Entity);
        scene.Step();
        return (scene, pole, zone, hero);
    }

    /// <summary>
    /// A hero at x 2 is left of the pole at 5 and gives -1; one at 8 gives 1. Level with the pole
    /// the difference is zero, and the pole must still pick a way: 1.
    /// </summary>
    [Theory]
    [InlineData(PoleX - 3f, -1)]
    [InlineData(PoleX, 1)]
    [InlineData(PoleX + 3f, 1)]
    public void The_pole_wakes_walking_towards_the_player_and_the_zone_goes(float heroX, int direction)
    {
        (PieceScene scene, EnemyFlagpoleController pole, ActivateFlagpole zone, _) = Setup(heroX);
        using (scene)
        {
            // Pull gets no entity here, so the direction has to come from the zone's own player
            // field.
            zone.Pull(null);
            scene.Step(30);

            Assert.True(pole.active);
            Assert.Equal(direction, pole.direction);
            // The sign of the distance covered shows that the pole really walked that way and did
            // not merely store a direction.
            Assert.Equal(direction, MathF.Sign(pole.Transform.Position.X - PoleX));
            Assert.True(zone.IsDestroyed);
        }
    }

    [Fact]
    public void A_pole_already_walking_keeps_its_way_and_the_zone_stays()
    {
        (PieceScene scene, EnemyFlagpoleController pole, ActivateFlagpole zone, _) = Setup(heroX: PoleX - 3f);
        using (scene)
        {
            (pole.active, pole.direction) = (true, 1);

            // The hero is on the left, so a pole that took new orders would turn to -1. Keeping 1
            // shows that the pull left it alone.
            zone.Pull(null);
            scene.Step();

            Assert.Equal(1, pole.direction);
            Assert.False(zone.IsDestroyed);
        }
    }

    [Fact]
    public void A_zone_without_its_pole_warns_and_wakes_nothing()
    {
        (PieceScene scene, EnemyFlagpoleController pole, ActivateFlagpole zone, _) = Setup(heroX: 0f);
        using (scene)
        {
            // Cleared after Setup's step, so the missing link is met at the moment of the pull.
            zone.flagpole = null;

            zone.Pull(null);
            scene.Step();

            Assert.False(pole.active);
            Assert.Contains(scene.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("the flag pole or the player is missing"));
        }
    }

    [Fact]
    public void Something_reporting_the_player_role_walking_into_the_zone_wakes_the_pole()
    {
        (PieceScene scene, EnemyFlagpoleController pole, ActivateFlagpole zone, _) = Setup(heroX: 0f);
        using (scene)
        {
            // Starts ten units to the right of the zone. The step and the check below prove that
            // the pole sleeps until the walker is moved inside.
            Controller2D walker = scene.Passenger(new Vector2(-10f, 1f));
            walker.Entity.AddComponent<RoleReporter>().role = CollisionType.Player;
            zone.player = walker.Entity;
            scene.Step();
            Assert.False(pole.active);

            walker.Transform.Position = zone.Transform.Position + new Vector3(0f, 1f, 0f);
            scene.Step(2);

            Assert.True(pole.active);
            Assert.Equal(-1, pole.direction);
        }
    }
}
