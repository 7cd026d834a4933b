/*
 * Checks when trigger enter and exit events are raised, and which entities hear them. Most tests
 * use Crossing, which owns a world with a zone and a walker, each with an EventLog; WalkTo places
 * the walker and runs one step, and the logs are compared afterwards. Events come out of
 * World.Step, so a change to a position, layer, body or collider shows up only after the next
 * step. The remaining tests cover child colliders, handlers that throw and a paused clock.
 */
using System.Numerics;
using static Quill.Engine.Tests.Physics.PhysicsScene;

namespace Quill.Engine.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>A trigger zone at x = 0 and a box walking through it one unit per frame from x = -3 to x = 3.</summary>
    private sealed class Crossing : IDisposable
    {
        /// <summary>
        /// A null body type leaves that side without a Rigidbody2D. Gravity is switched off so that
        /// a dynamic walker stays at y = 0 and only WalkTo decides where it is. World is ready here
        /// because property initializers run before the constructor body.
        /// </summary>
        public Crossing(RigidbodyType2D? walkerBody, RigidbodyType2D? zoneBody = null)
        {
            Zone = Box(World, "Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            Walker = Box(World, "Walker", new Vector2(-3, 0), Vector2.One);
            if (walkerBody is { } w) Walker.WithBody(w).GravityScale = 0f;
            if (zoneBody is { } z) Zone.WithBody(z).GravityScale = 0f;
            ZoneLog = Zone.Entity.AddComponent<EventLog>();
            WalkerLog = Walker.Entity.AddComponent<EventLog>();
        }

        public World World { get; } = new();
        public BoxCollider2D Zone { get; }
        public BoxCollider2D Walker { get; }
        public EventLog ZoneLog { get; }
        public EventLog WalkerLog { get; }

        /// <summary>
        /// Lists the zone's events before the walker's, whatever order they were raised in. The
        /// sequence is lazy and reads the logs again on each enumeration, so a test that wants a
        /// snapshot must copy it.
        /// </summary>
        public IEnumerable<string> All => ZoneLog.Events.Concat(WalkerLog.Events);

        public void WalkTo(float x)
        {
            Walker.Transform.Position = new Vector3(x, 0, 0);
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// One body on either side is enough, and even a static one counts.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, null)]
    [InlineData(RigidbodyType2D.Dynamic, null)]
    [InlineData(RigidbodyType2D.Static, null)]
    [InlineData(null, RigidbodyType2D.Kinematic)]
    public void Enter_and_exit_fire_once_per_episode_for_both_entities_when_one_side_carries_a_body(RigidbodyType2D? walker, RigidbodyType2D? zone)
    {
        using var scene = new Crossing(walker, zone);

        // The zone covers x from -1 to 1 and the walker is 1 wide. At -2 its right edge is at
        // -1.5, still outside; from -1 to 1 it overlaps; at 2 its left edge is at 1.5, outside
        // again. Seven steps thus make one episode, and the later walk to 0 and -5 makes the
        // second.
        foreach (float x in new[] { -2f, -1f, 0f, 0.5f, 1f, 2f, 3f })
            scene.WalkTo(x);
        var firstEpisode = scene.All.ToList();
        scene.WalkTo(0f);
        scene.WalkTo(-5f);

        // Touching the zone's edge (x = -1.5 + 0.5) already counts as overlapping.
        Assert.Equal(["Zone enter Walker", "Zone exit Walker", "Walker enter Zone", "Walker exit Zone"], firstEpisode);
        Assert.Equal(2, scene.ZoneLog.Events.Count(e => e == "Zone enter Walker"));
        Assert.Equal(2, scene.WalkerLog.Events.Count(e => e == "Walker exit Zone"));
    }

    [Fact]
    public void Without_a_body_on_either_side_nothing_is_reported()
    {
        using var scene = new Crossing(walkerBody: null);

        foreach (float x in new[] { -1f, 0f, 1f, 3f })
            scene.WalkTo(x);

        Assert.Empty(scene.All);
    }

    [Theory]
    [InlineData("disable the walker's collider")]
    [InlineData("disable the zone's collider")]
    [InlineData("deactivate the zone")]
    [InlineData("destroy the walker")]
    [InlineData("remove the walker's body")]
    [InlineData("stop the layers touching")]
    public void An_episode_ends_when_one_side_goes_away_and_the_side_that_stays_hears_of_it(string how)
    {
        using var scene = new Crossing(RigidbodyType2D.Kinematic);
        // Layer 8 still touches the walker's layer 0 at this point, so the episode can begin.
        // Giving the zone its own layer lets the last case switch off just that pair.
        scene.Zone.Entity.Layer = 8;
        scene.WalkTo(0f);

        switch (how)
        {
            case "disable the walker's collider": scene.Walker.Enabled = false; break;
            case "disable the zone's collider": scene.Zone.Enabled = false; break;
            case "deactivate the zone": scene.Zone.Entity.SetActive(false); break;
            case "destroy the walker": scene.World.Destroy(scene.Walker.Entity); break;
            // Disabling the body is enough to end the episode, although both colliders stay
            // enabled and overlapping.
            case "remove the walker's body": scene.Walker.GetComponent<Rigidbody2D>()!.Enabled = false; break;
            case "stop the layers touching": scene.World.Physics.LayerCollisions.Set(8, 0, false); break;
        }
        // Running three steps rather than one would also reveal an exit that is reported twice.
        scene.World.Step(3);

        // A deactivated or destroyed entity does not hear the exit. Disabling only a collider
        // leaves its entity listening, so both sides hear it in the other cases.
        bool zoneStays = how is not "deactivate the zone";
        bool walkerStays = how is not "destroy the walker";
        Assert.Equal(zoneStays ? 1 : 0, scene.ZoneLog.Events.Count(e => e == "Zone exit Walker"));
        Assert.Equal(walkerStays ? 1 : 0, scene.WalkerLog.Events.Count(e => e == "Walker exit Zone"));
        // One enter for each side, so ending the episode did not start another.
        Assert.Equal(2, scene.All.Count(e => e.Contains(" enter ")));
    }

    [Fact]
    public void Layers_that_do_not_touch_never_trigger_and_touch_again_once_restored()
    {
        using var scene = new Crossing(RigidbodyType2D.Kinematic);
        scene.World.Layers.Define(8, "Ghost");
        scene.Walker.Entity.LayerName = "Ghost";
        scene.World.Physics.IgnoreLayerCollision("Ghost", "Default");

        scene.WalkTo(0f);
        Assert.Empty(scene.All);
        // The names are passed in the opposite order to the call that set the rule, which shows
        // that the pair has no direction.
        Assert.True(scene.World.Physics.GetIgnoreLayerCollision("Default", "Ghost"));

        scene.World.Physics.IgnoreLayerCollision("Ghost", "Default", ignore: false);
        // The walker has not moved since the layers were kept apart; the existing overlap is
        // reported as soon as they may touch.
        scene.World.Step();
        Assert.Equal(["Zone enter Walker", "Walker enter Zone"], scene.All);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_its_own_entity_and_to_the_body()
    {
        using var world = new World();
        BoxCollider2D zone = Box(world, "Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        Entity player = world.CreateEntity("Player");
        player.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        BoxCollider2D feet = Box(world, "Feet", new Vector2(5, 0), Vector2.One);
        // The player is still at the origin, so the feet sit 5 to its right. Moving the player to
        // x = -5 then brings them to the zone's centre. The player has no collider and hears the
        // event only through its body.
        feet.Transform.SetParent(player.Transform);
        var playerLog = player.AddComponent<EventLog>();
        var feetLog = feet.Entity.AddComponent<EventLog>();

        player.Transform.Position = new Vector3(-5, 0, 0);
        world.Step();

        Assert.Equal(["Player enter Zone"], playerLog.Events);
        Assert.Equal(["Feet enter Zone"], feetLog.Events);
        Assert.Same(player.GetComponent<Rigidbody2D>(), feet.AttachedRigidbody);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_side_still_hears()
    {
        using var scene = new Crossing(RigidbodyType2D.Kinematic);
        // The throwing handler sits on the zone, so the walker's log shows whether the exception
        // kept the other entity from being told.
        scene.Zone.Entity.AddComponent<Thrower>();

        scene.WalkTo(0f);

        Assert.Contains(scene.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower.OnTriggerEnter2D"));
        Assert.Equal(["Walker enter Zone"], scene.WalkerLog.Events);
    }

    [Fact]
    public void Nothing_is_reported_while_the_game_is_paused()
    {
        using var scene = new Crossing(RigidbodyType2D.Kinematic);
        // With the time scale at zero, WalkTo still moves the walker and calls Step, but the
        // overlap goes unreported. The first step after resuming reports it to both sides.
        scene.World.Clock.TimeScale = 0f;

        scene.WalkTo(0f);
        Assert.Empty(scene.All);

        scene.World.Clock.TimeScale = 1f;
        scene.World.Step();
        Assert.Equal(2, scene.All.Count());
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
