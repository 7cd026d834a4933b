/*
 * Walks an entity in and out of a trigger zone and counts how often the zone's script runs. Zone
 * builds the scene: a 2 by 2 trigger box at the origin, an entrant waiting 20 units off, and a
 * callback that sets the trigger up before the first step. Each EnterAndLeave is one whole visit,
 * except that the last test calls Pull itself.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Scripting;

public class SceneTriggerControllerTests
{
    private static readonly Vector3 Away = new(20, 0, 0);

    private sealed class Zone : IDisposable
    {
        /// <summary>
        /// Scene comes from a property initializer, which runs before this body, so it is ready
        /// here. A null role leaves the entrant without a RoleReporter.
        /// </summary>
        public Zone(Action<SceneTriggerController>? arrange = null, CollisionType? role = CollisionType.Player)
        {
            Entity zone = Scene.World.CreateEntity("Zone");
            zone.Layer = 2;
            zone.Transform.Position = new Vector3(0, 0, 0);
            var area = zone.AddComponent<BoxCollider2D>();
            (area.Size, area.IsTrigger) = (new Vector2(2, 2), true);
            Trigger = zone.AddComponent<CountingSceneTrigger>();
            Trigger.collisionType = CollisionType.Player;
            arrange?.Invoke(Trigger);

            Entrant = Scene.Passenger(new Vector2(Away.X, Away.Y)).Entity;
            if (role is { } r) Entrant.AddComponent<RoleReporter>().role = r;
            Scene.Step();
        }

        public PieceScene Scene { get; } = new();

        public CountingSceneTrigger Trigger { get; }

        public Entity Entrant { get; }

        /// <summary>The entrant walks in to stand with its centre at <paramref name="x"/>, then out again.</summary>
        public void EnterAndLeave(float x = 0f)
        {
            // The step between the two moves lets the scene see the entrant inside; without it the
            // second move would just undo the first.
            Entrant.Transform.Position = new Vector3(x, 0, 0);
            Scene.Step();
            Entrant.Transform.Position = Away;
            Scene.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(CollisionType.Player, CollisionType.Player, 1)]
    [InlineData(CollisionType.Enemy, CollisionType.Enemy, 1)]
    [InlineData(CollisionType.Player, CollisionType.Enemy, 0)]
    [InlineData(CollisionType.Grabby, CollisionType.Bow, 0)]
    [InlineData(CollisionType.Player, null, 0)]
    public void Only_an_entity_of_the_zone_role_sets_it_off(CollisionType zoneRole, CollisionType? entrantRole, int runs)
    {
        using var zone = new Zone(t => t.collisionType = zoneRole, entrantRole);

        zone.EnterAndLeave();

        Assert.Equal(runs, zone.Trigger.Runs);
        Assert.Equal(runs, zone.Scene.Lines.Count(l => l == "Run Script"));
        // The entry is logged once whatever the role, so zero runs means the role was refused, not
        // that the overlap was missed.
        Assert.Equal(1, zone.Scene.Lines.Count(l => l == "On trigger enter."));
        Assert.Equal(runs, zone.Scene.Lines.Count(l => l == "OnExitTriggerZone"));
    }

    /// <summary>
    /// With all four sides open no side is tested, so -0.5 fires. Closing one side brings in the
    /// centre test: 0.01 fires, exactly 0 does not.
    /// </summary>
    [Theory]
    [InlineData("RLTB", -0.5f, true)]
    [InlineData("RLTB", 0.5f, true)]
    [InlineData("R", 0.5f, true)]
    [InlineData("RLT", 0.01f, true)]
    [InlineData("RLT", 0f, false)]
    [InlineData("RTB", -0.5f, false)]
    [InlineData("LTB", 0.5f, false)]
    [InlineData("", 0.5f, false)]
    public void A_zone_restricted_by_any_side_fires_only_for_entities_right_of_its_centre_and_only_if_the_right_side_is_open(
        string openSides, float entrantX, bool fires)
    {
        using var zone = new Zone(t =>
        {
            t.canCollideFromRight = openSides.Contains('R');
            t.canCollideFromLeft = openSides.Contains('L');
            t.canCollideFromTop = openSides.Contains('T');
            t.canCollideFromBottom = openSides.Contains('B');
        });

        zone.EnterAndLeave(entrantX);

        Assert.Equal(fires ? 1 : 0, zone.Trigger.Runs);
    }

    /// <summary>
    /// A count of -1 sets no limit. With 2, two visits run and leave the zone standing, and the
    /// third destroys it without running; with 0 the first visit already does.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 5, false)]
    [InlineData(0, 1, 0, true)]
    [InlineData(1, 3, 1, true)]
    [InlineData(2, 2, 2, false)]
    [InlineData(2, 3, 2, true)]
    public void The_pull_count_limits_the_runs_and_the_pull_after_the_last_destroys_the_zone(int pullCount, int entries, int runs, bool destroyed)
    {
        using var zone = new Zone(t => t.pullCount = pullCount);

        for (int i = 0; i < entries; i++) zone.EnterAndLeave();

        Assert.Equal(runs, zone.Trigger.Runs);
        Assert.Equal(destroyed, zone.Trigger.Entity.IsDestroyed);
    }

    [Fact]
    public void Pulling_directly_runs_the_zone_without_any_test()
    {
        // Neither the Player role nor the closed right side would let this entrant set the zone
        // off by walking in.
        using var zone = new Zone(t => (t.collisionType, t.canCollideFromRight) = (CollisionType.Grabby, false));

        zone.Trigger.Pull(null);
        zone.Trigger.Pull(zone.Entrant);

        Assert.Equal(2, zone.Trigger.Runs);
    }
}
