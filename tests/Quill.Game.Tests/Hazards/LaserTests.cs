/*
 * Flies one laser at 60 steps a second and checks where it ends up, how it is turned, when it
 * goes, what it sounds like and whom it kills. Most tests go through Fire, which sets up the
 * inactive laser before switching it on, then step the scene and read the transform or the
 * entity's state. The sound and player tests build fuller worlds of their own, because they need a
 * sound pool or a living player.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

/// <summary>A laser's straight flight along its own axes, its time of flight, its launch sound and the player it kills.</summary>
public class LaserTests
{
    /// <summary>A laser from its template, placed inactive as levels place it, then switched on.</summary>
    private static LaserController Fire(PieceScene scene, Vector2 velocity, float turnDegrees = 0f, float? ttl = null)
    {
        // The laser comes inactive, so its turn, velocity and time of flight can be set before it
        // starts. Without a ttl argument the template's own value stays.
        Entity entity = scene.Place("Laser", new Vector2(5, 5));
        Assert.False(entity.ActiveSelf);
        entity.Transform.EulerZ = turnDegrees;
        LaserController laser = entity.GetComponent<LaserController>()!;
        laser.velocity = velocity;
        if (ttl is { } seconds) laser.ttl = seconds;
        entity.SetActive(true);
        return laser;
    }

    /// <summary>
    /// Each flight starts at (5, 5) and lasts one second. The size of the velocity gives the
    /// distance and the laser's own axis the way: (3, 0) placed at 90 degrees has its x axis
    /// pointing up, so it ends at (5, 8). At no turn, -5 and 5 along x both end at x = 10.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Flights => new()
    {
        // velocity x, y, placed turn, then after one second: x, y, z turn
        { 0f, -5f, 0f, 5f, 0f, 180f },
        { 0f, 5f, 0f, 5f, 10f, 0f },
        { -5f, 0f, 0f, 10f, 5f, 0f },
        { 5f, 0f, 0f, 10f, 5f, 0f },
        // Turned half round, its own x axis points left: that sets the way, not the sign.
        { -5f, 0f, 180f, 0f, 5f, 180f },
        { 3f, 0f, 90f, 5f, 8f, 90f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_laser_flies_along_its_own_axis_at_the_size_of_its_speed(float vx, float vy, float turn, float x, float y, float z)
    {
        using var scene = new PieceScene();
        LaserController laser = Fire(scene, new Vector2(vx, vy), turn);

        scene.Step(60);

        Assert.Equal(x, laser.Transform.Position.X, 2);
        Assert.Equal(y, laser.Transform.Position.Y, 2);
        // The size of the angle is compared because a half turn may read as 180 or -180.
        Assert.Equal(z, MathF.Abs(laser.Transform.EulerZ), 2);
    }

    [Fact]
    public void A_laser_going_down_is_drawn_upside_down_from_its_first_step_and_never_rises()
    {
        using var scene = new PieceScene();
        LaserController laser = Fire(scene, new Vector2(0, -5));

        scene.Step();

        Assert.True(laser.Transform.Position.Y < 5f, $"the first step went up: {laser.Transform.Position.Y}");
        Assert.Equal(-Vector3.UnitY.Y, laser.Transform.Up.Y, 4);
    }

    /// <summary>
    /// The frame counts are the time of flight at 60 frames a second: 15 × 60 = 900 and 0.5 × 60 =
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(15f, 900)]
    [InlineData(0.5f, 30)]
    public void A_laser_is_gone_once_its_time_of_flight_runs_out(float ttl, int frames)
    {
        using var scene = new PieceScene();
        LaserController laser = Fire(scene, new Vector2(0, 5), ttl: ttl);

        // Within a frame of its time of flight, however the frame times add up.
        scene.Step(frames - 1);
        // Still there one frame short of its time; the two steps that follow end one frame past
        // it, so rounding either way is allowed.
        Assert.False(laser.Entity.IsGone);
        scene.Step(2);
        Assert.True(laser.Entity.IsGone);
    }

    [Fact]
    public void A_laser_sounds_its_launch_at_half_volume_when_switched_on_and_not_before()
    {
        using var game = new GameWorld().Start();
        game.ChooseSlot(0);
        game.World.Scenes.LoadScene("Level_1_1");
        game.World.Step();
        game.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        Entity laser = game.World.Instantiate(game.World.Assets.LoadTemplate("Prefabs/Laser"), new Vector3(1, 5, 0), Quaternion.Identity);

        game.World.Step(5);
        // Five frames in the level while inactive must leave no launch line in the log.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("Sound: laser_launch"));

        laser.SetActive(true);
        game.World.Step();
        Assert.Contains(game.Lines, l => l.StartsWith("Sound: laser_launch started"));
        // Exactly one source may carry the clip, so a launch sounded twice fails too.
        AudioSource source = Assert.Single(Sources(game.World), s => s.Clip?.Name == "laser_launch");
        Assert.Equal(0.5f, source.Volume);
    }

    private static List<AudioSource> Sources(World world)
    {
        var sources = new List<AudioSource>();
        world.FindObjectsOfType(sources);
        return sources;
    }

    [Fact]
    public void The_player_dies_when_a_laser_flies_into_it()
    {
        using var scene = new PlayerScene(playerX: 3f);
        Entity laser = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/Laser"), new Vector3(3f, 4f, 0), Quaternion.Identity);
        scene.Begin();
        // The laser hangs inactive above the player for a second, and the player must outlive
        // that, so the later death is down to switching it on.
        scene.Step(60);
        Assert.False(scene.Player.isDead);

        laser.SetActive(true);
        scene.StepUntil(() => scene.Player.isDead, 60);
        // The laser has come down from 4 to between 1.2 and 2 at the moment of death, which ties
        // the death to contact and not to the switching on.
        Assert.InRange(laser.Transform.Position.Y, 1.2f, 2f);
    }
}
