/*
 * Checks how 2D bodies fall, rest, slide, collide and take forces, and which settings they refuse.
 * Each test builds its own World with the PhysicsScene helpers, advances it through World.Step and
 * then reads positions, velocities or recorded events. Expected values follow from box sizes and
 * the 1/60 s step, so changing a size, a start position or a step count means working the numbers
 * out again. The last test counts allocated bytes and has to warm up before it measures.
 */
using System.Numerics;
using static Quill.Engine.Tests.Physics.PhysicsScene;

namespace Quill.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation-counting tests in it apart.
/// </summary>
[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public class RigidbodyTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_dynamic_body_falls_under_gravity_lands_on_the_ground_and_rests_reporting_one_contact_to_both()
    {
        using var world = new World();
        Ground(world, start: -3, top: 0, tiles: 10);
        // The brick spans x from -0.2 to 0.4 and two tiles meet at x = 0, so it lands across a
        // seam. Its bottom starts 2.7 above the ground, a fall of about 45 steps, well within the
        // 120 run before the resting height is read.
        BoxCollider2D brick = Box(world, "Brick", new Vector2(0.1f, 3), new Vector2(0.6f));
        Rigidbody2D body = brick.WithBody(RigidbodyType2D.Dynamic);
        var brickLog = brick.Entity.AddComponent<EventLog>();
        var groundLogs = world.Entities.Where(e => e.Name == "Ground").Select(e => e.AddComponent<EventLog>()).ToList();

        world.Step(10);
        Assert.Equal(-9.81f * 10 * Frame, body.Velocity.Y, 4);
        Assert.Empty(brickLog.Events);

        world.Step(110);
        float restingY = brick.Transform.Position.Y;
        world.Step(60);

        Assert.Equal(0.3f, restingY, 3);
        Assert.Equal(restingY, brick.Transform.Position.Y, 4);
        Assert.Equal(0.1f, brick.Transform.Position.X, 5);
        // The bound leaves room for one step of gravity, 9.81 / 60 or about 0.164.
        Assert.True(body.Velocity.Y > -0.2f, $"velocity {body.Velocity}");
        // It sits on two tiles: one contact episode with each, heard by both sides.
        Assert.Equal(["Brick contact Ground", "Brick contact Ground"], brickLog.Events);
        Assert.Equal(2, groundLogs.Sum(l => l.Events.Count));
        Assert.All(brickLog.Collisions, c => Assert.Equal(new Vector2(0, 1), c.Normal));
        Assert.All(groundLogs.SelectMany(l => l.Collisions), c => Assert.Same(body, c.Rigidbody));
    }

    [Fact]
    public void Moving_a_body_to_a_layer_that_does_not_touch_the_ground_lets_it_fall_through()
    {
        using var world = new World();
        Ground(world, start: -3, top: 0, tiles: 10, layer: 8);
        BoxCollider2D brick = Box(world, "Brick", new Vector2(0, 0.3f), new Vector2(0.6f));
        brick.WithBody(RigidbodyType2D.Dynamic);
        // The brick starts on layer 0, which still touches layer 8, so it must first rest on the
        // ground. That shows the later change of layer alone makes it fall.
        world.Physics.LayerCollisions.Set(8, 10, false);
        world.Step(30);
        Assert.Equal(0.3f, brick.Transform.Position.Y, 3);

        brick.Entity.Layer = 10;
        world.Step(60);

        Assert.True(brick.Transform.Position.Y < -1f, $"y {brick.Transform.Position.Y}");
    }

    [Fact]
    public void A_body_sliding_along_a_row_of_tiles_does_not_snag_on_their_seams()
    {
        using var world = new World();
        Ground(world, start: 0, top: 0, tiles: 40);
        BoxCollider2D crate = Box(world, "Crate", new Vector2(1, 0.3f), new Vector2(0.6f));
        Rigidbody2D body = crate.WithBody(RigidbodyType2D.Dynamic);

        for (int frame = 0; frame < 120; frame++)
        {
            // Horizontal speed is renewed before each step while vertical speed is left to gravity
            // and landing. A snag would therefore show as lost distance: 120 steps at 3 units per
            // second must carry the crate from x = 1 to 7.
            body.Velocity = new Vector2(3, body.Velocity.Y);
            world.Step();
        }

        Assert.Equal(1 + 3 * 120 * Frame, crate.Transform.Position.X, 3);
        Assert.Equal(0.3f, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_body_is_pushed_out_of_a_wall_along_the_least_penetration_and_stops_against_it()
    {
        using var world = new World();
        Box(world, "Wall", new Vector2(2, 0), new Vector2(1, 10));
        BoxCollider2D ball = Box(world, "Ball", new Vector2(0, 0), new Vector2(0.5f));
        Rigidbody2D body = ball.WithBody(RigidbodyType2D.Dynamic);
        body.GravityScale = 0f;
        // The box moves 0.1 a step, so step 13 brings it to x = 1.3, with its right edge 0.05
        // inside the wall that begins at 1.5. The vertical overlap is far larger, so the push goes
        // along x, back to 1.5 - 0.25 = 1.25, and only the x velocity is cancelled.
        body.Velocity = new Vector2(6, 1);

        world.Step(30);

        Assert.Equal(1.25f, ball.Transform.Position.X, 4);
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(1f, body.Velocity.Y);
    }

    [Fact]
    public void A_force_acts_over_one_step_divided_by_the_mass_and_gravity_scale_weights_gravity()
    {
        using var world = new World();
        Rigidbody2D body = Box(world, "Piano", Vector2.Zero, Vector2.One).WithBody(RigidbodyType2D.Dynamic);
        body.Mass = 4f;
        body.GravityScale = 0.5f;

        // Forces add up until the next step: 240 / 4 / 60 gives 1 in x and 120 / 4 / 60 gives 0.5
        // in y. Gravity is not divided by the mass. X stays at 1 after the second step because the
        // first one used up the force.
        body.AddForce(new Vector2(240, 0));
        body.AddForce(new Vector2(0, 120));
        world.Step();
        Vector2 afterPush = body.Velocity;
        world.Step();

        Assert.Equal(1f, afterPush.X, 5);
        Assert.Equal(0.5f - 9.81f * 0.5f * Frame, afterPush.Y, 5);
        Assert.Equal(1f, body.Velocity.X);
        Assert.Equal(afterPush.Y - 9.81f * 0.5f * Frame, body.Velocity.Y, 5);
        Assert.Equal(Vector2.Zero, body.PendingForce);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, 2f, 1f)]
    [InlineData(RigidbodyType2D.Static, 0f, 0f)]
    public void Kinematic_bodies_move_only_by_their_velocity_and_static_bodies_stay(RigidbodyType2D type, float x, float y)
    {
        using var world = new World();
        Ground(world, start: -3, top: 0, tiles: 10);
        // The platform starts sunk 0.1 into the ground, yet neither body type is pushed out of it.
        BoxCollider2D platform = Box(world, "Platform", new Vector2(0, 0), new Vector2(1, 0.2f));
        Rigidbody2D body = platform.WithBody(type);
        body.Velocity = new Vector2(2, 1);
        body.AddForce(new Vector2(1000, 1000));

        world.Step(60);

        Assert.Equal(x, platform.Transform.Position.X, 4);
        Assert.Equal(y, platform.Transform.Position.Y, 4);
        Assert.Equal(new Vector2(2, 1), body.Velocity);
    }

    [Fact]
    public void A_dynamic_body_rests_on_a_kinematic_body_and_two_dynamic_bodies_only_report_their_contact()
    {
        using var world = new World();
        BoxCollider2D lift = Box(world, "Lift", new Vector2(0, 0), new Vector2(2, 0.2f));
        lift.WithBody(RigidbodyType2D.Kinematic);
        BoxCollider2D crate = Box(world, "Crate", new Vector2(0, 0.4f), new Vector2(0.6f));
        crate.WithBody(RigidbodyType2D.Dynamic);
        // The ghost overlaps most of the crate, but its bottom at 0.15 clears the lift's top at
        // 0.1, so the crate is its only contact. It has no gravity, so a shift from 0.45 would
        // mean the two dynamic bodies push each other.
        BoxCollider2D ghost = Box(world, "Ghost", new Vector2(0, 0.45f), new Vector2(0.6f));
        ghost.WithBody(RigidbodyType2D.Dynamic).GravityScale = 0f;
        var ghostLog = ghost.Entity.AddComponent<EventLog>();

        world.Step(30);

        Assert.Equal(0.4f, crate.Transform.Position.Y, 3);
        Assert.Equal(0.45f, ghost.Transform.Position.Y, 5);
        Assert.Equal(["Ghost contact Crate"], ghostLog.Events);
    }

    [Fact]
    public void Bad_body_settings_are_refused()
    {
        using var world = new World();
        Rigidbody2D body = Box(world, "Arrow", Vector2.Zero, Vector2.One).WithBody(RigidbodyType2D.Dynamic);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector2(float.NaN, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector2(float.PositiveInfinity, 0)));
        Assert.True(body.IsKinematic = true);
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
    }

    [Fact]
    public void A_step_with_resting_bodies_triggers_and_moving_colliders_allocates_nothing_once_warm()
    {
        using var world = new World();
        Ground(world, start: 0, top: 0, tiles: 100);
        for (int i = 0; i < 10; i++)
        {
            Box(world, "Brick", new Vector2(1 + 5 * i, 0.3f), new Vector2(0.6f)).WithBody(RigidbodyType2D.Dynamic);
            Box(world, "Zone", new Vector2(3 + 5 * i, 1), new Vector2(1, 2), trigger: true);
        }
        BoxCollider2D walker = Box(world, "Walker", new Vector2(0, 1.5f), new Vector2(0.5f, 0.9f));
        walker.WithBody(RigidbodyType2D.Kinematic);
        var counter = walker.Entity.AddComponent<EventCounter>();

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The walker wraps every 200 frames and passes the ten zones once a lap. Both runs
                // together make 800 frames, or four laps, hence at least 40 entries. At y = 1.5 it
                // stays clear of the bricks, whose tops are at 0.6.
                walker.Transform.Position = new Vector3(0.25f * (world.Clock.FrameCount % 200), 1.5f, 0);
                world.Step();
            }
        }

        Run(400);
        long before = AllocatedBytes.Start();
        Run(400);

        Assert.Equal(0, AllocatedBytes.Since(before));
        Assert.True(counter.Entries >= 40, $"{counter.Entries} entries");
    }

    /// <summary>
    /// Only increments a number, so the handler adds no allocation of its own to the measured run.
    /// </summary>
    private sealed class EventCounter : Component
    {
        public int Entries { get; private set; }

        protected internal override void OnTriggerEnter2D(Collider2D other) => Entries++;
    }
}
