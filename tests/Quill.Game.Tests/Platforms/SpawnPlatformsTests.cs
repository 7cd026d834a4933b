/*
 * Runs a platform spawner frame by frame and checks when it makes platforms, what it passes on to
 * them and how they speed up together. Tests build the spawner with Spawner, step the scene, then
 * take a fresh snapshot with Platforms, since the set changes as platforms spawn and expire. The
 * speed-up goes from a stood-on platform to the spawner, which raises an event once and changes
 * the speed of its present and later platforms. The expected frame counts depend on Dt, speed,
 * spacing and TTL together, so changing one of them can shift the others.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

public class SpawnPlatformsTests
{
    private const float Dt = PieceScene.Dt;

    /// <summary>
    /// Callers get the spawner before any step has run, so they can still change its settings or
    /// subscribe to its event ahead of the first frame.
    /// </summary>
    private static SpawnPlatforms1 Spawner(PieceScene scene, float speed, float spacing = 0.5f, float ttl = 100f, bool speedsUp = true)
    {
        Entity entity = scene.World.CreateEntity("Spawner");
        entity.Transform.Position = new Vector3(0, 5, 0);
        SpawnPlatforms1 spawner = entity.AddComponent<SpawnPlatforms1>();
        (spawner.speed, spawner.TTL, spawner.speedsUp) = (speed, ttl, speedsUp);
        spawner.spacing = spacing;
        spawner.prefabPlatform = scene.World.Assets.LoadTemplate("Prefabs/SpawnedPlatform");
        return spawner;
    }

    /// <summary>
    /// Drops platforms whose entity has been destroyed and sorts the highest first. The spawners
    /// that are stepped with a template send platforms down, so index 0 is the newest and the last
    /// is the oldest.
    /// </summary>
    private static List<PlatformController> Platforms(PieceScene scene)
    {
        var all = new List<PlatformController>();
        scene.World.FindObjectsOfType(all);
        return all.Where(p => p.Entity).OrderByDescending(p => p.Transform.Position.Y).ToList();
    }

    [Fact]
    public void A_new_platform_comes_each_time_the_newest_has_travelled_the_spacing()
    {
        using var scene = new PieceScene();
        // Parked at x 20, the player cannot land on a platform and set off the speed-up.
        scene.Passenger(new Vector2(20, 0));
        SpawnPlatforms1 spawner = Spawner(scene, speed: -1f, spacing: 0.5f);

        scene.Step();
        Assert.Single(Platforms(scene));
        Assert.Equal(new Vector3(0, 5, 0), Platforms(scene)[0].Transform.Position);
        scene.Step(200);

        List<PlatformController> platforms = Platforms(scene);
        // In 201 frames the first platform travels about 3.3 units, and each gap of 0.5 or
        // slightly more fits in six times at most, giving six or seven platforms.
        Assert.InRange(platforms.Count, 6, 7);
        for (int i = 1; i < platforms.Count; i++)
        {
            float gap = platforms[i - 1].Transform.Position.Y - platforms[i].Transform.Position.Y;
            // The distance is compared once a frame, so a gap can overshoot the spacing by up to
            // one frame's travel, 1/60 at this speed.
            Assert.InRange(gap, 0.5f - 1e-4f, 0.5f + Dt + 1e-4f);
        }
        Assert.All(platforms, p => Assert.Same(spawner, p.spawner));
        Assert.All(platforms, p => Assert.Equal((100f, -1f), (p.TTL, p.speed)));
    }

    [Fact]
    public void The_spawner_spawns_again_at_once_when_the_previous_platform_is_gone()
    {
        using var scene = new PieceScene();
        scene.Passenger(new Vector2(20, 0));
        // In its half second a platform travels about 0.5 of the 100 spacing, so only the first
        // one's disappearance can bring the second.
        SpawnPlatforms1 spawner = Spawner(scene, speed: -1f, spacing: 100f, ttl: 0.5f);

        scene.Step(20);
        PlatformController first = Assert.Single(Platforms(scene));
        // Started in frame 2, the first lives until frame 32; the second comes in frame 33.
        scene.Step(12);
        Assert.Empty(Platforms(scene));
        scene.Step();

        PlatformController second = Assert.Single(Platforms(scene));
        Assert.NotSame(first, second);
        Assert.Same(second.Transform, spawner.LastAdded);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 1f)]
    public void Standing_on_a_sinking_spawned_platform_speeds_up_every_platform_of_the_spawner_once(bool speedsUp, float factor)
    {
        using var scene = new PieceScene();
        Controller2D passenger = scene.Passenger(new Vector2(20, 0));
        SpawnPlatforms1 spawner = Spawner(scene, speed: -1f, spacing: 0.5f, speedsUp: speedsUp);
        int raised = 0;
        spawner.OnSpeedUp += () => raised++;
        // A spacing of 0.5 takes 30 or 31 frames at speed 1, so after 70 frames three platforms
        // exist.
        scene.Step(70);
        List<PlatformController> before = Platforms(scene);
        Assert.Equal(3, before.Count);

        PlatformController lowest = before[^1];
        passenger.Transform.Position = new Vector3(0, PieceScene.StandingOn(PieceScene.Top(lowest)), 0);
        // The first step lets the lowest platform find its passenger; the heights taken after it
        // make the second step a clean measure of one frame at the new speed, 3 / 60 = 0.05 when
        // sped up.
        scene.Step();
        Dictionary<PlatformController, float> ys = before.ToDictionary(p => p, p => p.Transform.Position.Y);
        scene.Step();

        Assert.Equal(speedsUp ? 1 : 0, raised);
        Assert.Equal(speedsUp, spawner.IsSpedUp);
        Assert.All(before, p => Assert.Equal(-factor * Dt, p.Transform.Position.Y - ys[p], 1e-4f));
        // A second request must not raise the event again, and a spawner with speedsUp off must
        // refuse a direct request too.
        spawner.TrySpeedUp();
        Assert.Equal(speedsUp ? 1 : 0, raised);

        // Platforms made later move at the same speed from their first frame.
        scene.Step(60);
        PlatformController newest = Platforms(scene)[0];
        Assert.DoesNotContain(newest, before);
        float y = newest.Transform.Position.Y;
        scene.Step();
        Assert.Equal(-factor * Dt, newest.Transform.Position.Y - y, 1e-4f);
    }

    [Fact]
    public void A_destroyed_platform_no_longer_listens_to_its_spawner()
    {
        using var scene = new PieceScene();
        scene.Passenger(new Vector2(20, 0));
        SpawnPlatforms1 spawner = Spawner(scene, speed: -1f, spacing: 100f, ttl: 0.2f);
        // TTL 0.2 is 12 frames: frame 5 falls in the first platform's life and frame 25 in the
        // second's. Other numbers could land in the gap between them, where Single would fail.
        scene.Step(5);
        PlatformController gone = Assert.Single(Platforms(scene));
        scene.Step(20);
        Assert.False(gone.Entity);

        // The speed-up is raised while the first platform is already gone; it must still reach the
        // live one, which then moves 0.05 a frame.
        spawner.TrySpeedUp();

        Assert.True(spawner.IsSpedUp);
        PlatformController live = Assert.Single(Platforms(scene));
        float y = live.Transform.Position.Y;
        scene.Step();
        Assert.Equal(-3f * Dt, live.Transform.Position.Y - y, 1e-4f);
    }

    [Fact]
    public void A_spawner_without_a_platform_template_reports_it_and_stops()
    {
        using var scene = new PieceScene();
        SpawnPlatforms1 spawner = Spawner(scene, speed: 1f);
        // Clears the template the helper loaded before the first frame can use it.
        spawner.prefabPlatform = null;

        scene.Step(3);

        // Three frames must yield a single line, which holds because the spawner disables itself
        // after reporting.
        Assert.Single(scene.Lines, l => l.Contains("Spawner") && l.Contains("no platform template"));
        Assert.False(spawner.Enabled);
    }
}
