/*
 * Steps each mover for a counted number of frames, sixty to the second, and compares where it ends
 * up with speed times time. The motion tests run without a player and set speed or rotation
 * through the callback of Hazards.Place or on the component itself. The test of deaths uses a
 * PlayerScene and waits for isDead instead of measuring a path.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

/// <summary>The laser bolt, the fire breath and the turning object: things that move on a straight rule of their own.</summary>
public class FlyingHazardTests
{
    [Fact]
    public void A_laser_bolt_flies_along_its_own_axes_and_is_gone_after_five_seconds()
    {
        using var scene = new PieceScene();
        FlagLaser bolt = Hazards.Place<FlagLaser>(scene.World, "FlagLaser", new Vector2(0f, 5f), l =>
        {
            l.velocity = new Vector2(2f, 0f);
            // Turned a quarter, the bolt's own x axis points up: a second at speed 2 takes it from
            // height 5 to 7 while x stays 0.
            l.Transform.EulerZ = 90f;
        });

        scene.Step(60);
        Assert.Equal(0f, bolt.Transform.Position.X, 0.01f);
        Assert.Equal(7f, bolt.Transform.Position.Y, 0.01f);

        // That makes 298 frames, two short of five seconds; the next three pass the limit.
        scene.Step(4 * 60 - 2);
        Assert.True(Hazards.IsOut(bolt));
        scene.Step(3);
        Assert.True(bolt.Entity.IsGone);
    }

    /// <summary>
    /// The fire breath moves by its own speed, so its velocity here is only a filler that the test
    /// does not apply.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Killers => new()
    {
        { "FlagLaser", new Vector2(8f, 1f), new Vector2(-5f, 0f) },
        { "FireBreath", new Vector2(8f, 1f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Killers))]
    public void The_player_a_laser_bolt_or_fire_breath_reaches_dies(string template, Vector2 at, Vector2 velocity)
    {
        using var scene = new PlayerScene(playerX: 3f);
        // The template is instantiated as a plain entity because the two hazards have different
        // components.
        Entity hazard = scene.World.Instantiate(Hazards.Template(scene.World, template), new Vector3(at, 0f), Quaternion.Identity);
        if (hazard.GetComponent<FlagLaser>() is { } bolt) bolt.velocity = velocity;
        scene.Begin(settleFrames: 1);

        // The gap is 5 units: the bolt needs about 60 frames at speed 5 and the breath about half
        // that at 10.
        scene.StepUntil(() => scene.Player.isDead, 90);
    }

    [Fact]
    public void Fire_breath_moves_along_its_own_x_axis_at_its_speed_and_is_never_removed()
    {
        using var scene = new PieceScene();
        FireBreath left = Hazards.Place<FireBreath>(scene.World, "FireBreath", new Vector2(0f, 5f));
        // Turned half round, its own x axis points the other way, so the same speed carries it to
        // the right.
        FireBreath turned = Hazards.Place<FireBreath>(scene.World, "FireBreath", new Vector2(0f, 5f), f => f.Transform.EulerZ = 180f);

        // Ten seconds at 10 a second is 100 units, and twice the time after which a laser bolt is
        // gone.
        scene.Step(600);

        Assert.Equal(-100f, left.Transform.Position.X, 0.05f);
        Assert.Equal(5f, left.Transform.Position.Y, 0.001f);
        Assert.Equal(100f, turned.Transform.Position.X, 0.05f);
        Assert.True(Hazards.IsOut(left));
    }

    [Fact]
    public void A_turning_object_turns_by_its_speed_about_its_own_axes()
    {
        using var scene = new PieceScene();
        Entity wheel = scene.World.CreateEntity("Wheel");
        RotateObject rotate = wheel.AddComponent<RotateObject>();
        rotate.axisSpeed = new Vector3(0f, 0f, 90f);

        scene.Step(60);
        Assert.Equal(90f, wheel.Transform.EulerZ, 0.05f);

        // A turn about y relative to itself, after the quarter turn about z, swings its x axis out of the plane.
        rotate.axisSpeed = new Vector3(0f, 90f, 0f);
        scene.Step(60);
        // The first turn left this axis pointing up. A turn about the world's y would leave it
        // there, but one about the object's own y swings it onto z; the sign does not matter here.
        Vector3 right = wheel.Transform.Right;
        Assert.Equal(0f, right.X, 0.01f);
        Assert.Equal(0f, right.Y, 0.01f);
        Assert.Equal(1f, MathF.Abs(right.Z), 0.01f);
    }
}
