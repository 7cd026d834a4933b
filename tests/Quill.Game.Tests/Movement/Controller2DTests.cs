/*
 * Moves a 0.5 × 0.5 box among walls and slopes and checks how far Controller2D lets it go, which
 * sides it reports and which ray hits count. MoverScene builds the world, applies the move and
 * records the hits raised as events; its director records every hit it is asked about and can
 * refuse colliders by name. Most situations are rows of Cases run through one theory. The other
 * tests cover what a row cannot express: state carried from one move to the next, the order and
 * moment of events, ray spacing, and the cost of a move.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Movement;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps the others in it from
/// running beside the allocation count below.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class Controller2DTests
{
    /// <summary>
    /// The skin is 0.05: rays start that far inside the box, and their hit distances are shortened
    /// by it to give the move.
    /// </summary>
    private const float Skin = RaycastController.skinWidth;
    /// <summary>
    /// The 30° triangle is 10 wide and 10 × Tan30 = 5.7735 high, so its surface at x = 2 lies at
    /// 5.7735 − 2 × Tan30, just where the mover's lower left corner is placed. For the upward hill,
    /// Skin / Tan30 is how far past its foot the lowest sideways ray meets it.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6);
    /// <summary>
    /// The cliff is 1 wide and Tan85 high. The mover's left edge at x = 0.5 touches its surface, so
    /// only the steepness keeps the move from being turned.
    /// </summary>
    private static readonly float Tan85 = MathF.Tan(85 * MathF.PI / 180);

    /// <summary>One move of the 0.5 × 0.5 mover: the scene, the displacement asked and what must come of it.</summary>
    public sealed record MoveCase(
        string Name,
        Vector2 Centre,
        Action<MoverScene> Arrange,
        Vector3 Velocity,
        Vector2 Displacement,
        string Flags,
        int Counted,
        int Asked,
        bool StandingOnPlatform = false)
    {
        /// <summary>
        /// The test runner shows a case by this text, so a failure is listed under its sentence and
        /// not under all the record's values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Centred at (0, 0.25) the mover spans x −0.25 to 0.25, and its sideways rays start at ±0.2. A
    /// wall at 0.28 is hit at 0.08, less the skin 0.03, which is the move; a wall at 0.23 gives
    /// 0.03 − 0.05 = −0.02, a push back. With a wall from 0.15 the rays start inside it, so the
    /// director is asked but no hit counts. Counted is the number of hits the mover keeps, Asked
    /// the number of questions to the director; refused hits raise only the second.
    /// </summary>
    public static TheoryData<MoveCase> Cases => new()
    {
        new("at rest 0.03 from a wall it faces, it moves to touch it",
            new(0, 0.25f), s => s.Wall("Wall", new(0.28f, -1), new(1, 2)),
            Vector3.Zero, new(0.03f, 0), "right", Counted: 4, Asked: 4),
        new("facing left, at rest 0.03 from a wall on the left, it moves to touch it",
            new(0, 0.25f), s => { s.Wall("Wall", new(-1, -1), new(-0.28f, 2)); s.Mover.collisions.faceDir = -1; },
            Vector3.Zero, new(-0.03f, 0), "left", Counted: 4, Asked: 4),
        new("overlapping a wall it faces by 0.02, it is moved back to touch it",
            new(0, 0.25f), s => s.Wall("Wall", new(0.23f, -1), new(1, 2)),
            Vector3.Zero, new(-0.02f, 0), "right", Counted: 4, Asked: 4),
        new("a sideways ray starting inside a wall counts for nothing, but the director is asked",
            new(0, 0.25f), s => s.Wall("Wall", new(0.15f, -1), new(1, 2)),
            new(0.1f, 0, 0), new(0.1f, 0), "", Counted: 0, Asked: 4),
        new("moving right and down over a 30° slope falling to the right, the move is turned along it",
            new(2.25f, 5.7735f - 2 * Tan30 + 0.25f), s => s.Polygon("Slope", new(0, 0), new(10, 0), new(0, 5.7735f)),
            new(0.1f, -0.01f, 0), new(MathF.Cos(MathF.PI / 6) * 0.1f, -0.01f - 0.5f * 0.1f), "below descending", Counted: 0, Asked: 0),
        new("a slope of 85° is steeper than the body follows",
            new(0.75f, Tan85 - 0.5f * Tan85 + 0.25f), s => s.Polygon("Cliff", new(0, 0), new(1, 0), new(0, Tan85)),
            new(0.1f, -0.01f, 0), new(0.1f, -0.01f), "", Counted: 0, Asked: 0),
        new("walking into an upward slope stops the body like a wall",
            new(0.55f, 0.25f), s => { s.Wall("Ground", new(-5, -1), new(1, 0)); s.Polygon("Hill", new(1, 0), new(11, 0), new(11, 5.7735f)); },
            new(0.5f, 0, 0), new(1 + Skin / Tan30 - 0.75f - Skin, 0), "right", Counted: 1, Asked: 1),
        new("with no collisions handled it moves through everything and nothing is asked or raised",
            new(0, 0.25f), s => { s.Wall("Wall", new(0.3f, -3), new(1, 3)); s.Mover.handleNoCollisions = true; },
            new(2, -1, 0), new(2, -1), "", Counted: 0, Asked: 0, StandingOnPlatform: true),
        new("with no collisions handled an entity turned a quarter moves along its own axes",
            new(0, 0.25f), s => { s.Mover.handleNoCollisions = true; s.Mover.Transform.EulerZ = 90; },
            new(1, 0, 0), new(0, 1), "", Counted: 0, Asked: 0),
        new("standing on a platform it reports below even when no ray hits",
            new(0, 5), _ => { },
            new(0.1f, 0, 0), new(0.1f, 0), "below", Counted: 0, Asked: 0, StandingOnPlatform: true),
        // The first ray shows both floors to the director; once it stops at the nearer the others look no farther.
        new("vertical rays crossing two colliders stop at the nearer",
            new(0, 0.25f), s => { s.Wall("Far", new(-2, -0.8f), new(2, -0.6f)); s.Wall("Near", new(-2, -0.4f), new(2, -0.3f)); },
            new(0, -1, 0), new(0, -0.3f), "below", Counted: 4, Asked: 5),
        new("a refused nearer collider lets the farther one stop the body",
            new(0, 0.25f), s => { s.Wall("Far", new(-2, -0.8f), new(2, -0.6f)); s.Wall("Near", new(-2, -0.4f), new(2, -0.3f)); s.Director!.Refused.Add("Near"); },
            new(0, -1, 0), new(0, -0.6f), "below", Counted: 4, Asked: 8),
        new("a refused nearer wall hides the wall behind it from that sideways ray",
            new(0, 0.25f), s => { s.Wall("Near", new(0.3f, -1), new(0.4f, 2)); s.Wall("Far", new(0.5f, -1), new(1, 2)); s.Director!.Refused.Add("Near"); },
            new(0.4f, 0, 0), new(0.4f, 0), "", Counted: 0, Asked: 4),
        // Only the lowest sideways ray starts inside the ground (asked, not counted); every vertical ray starts inside.
        new("sunk deeper than the skin, a vertical hit at distance 0 is kept and lifts it by the skin",
            new(0, 0.25f), s => s.Wall("Ground", new(-2, -1), new(2, 0.1f)),
            new(0, -0.01f, 0), new(0, Skin), "below", Counted: 4, Asked: 5),
        new("falling onto a ceiling-less floor it stops on top and reports below",
            new(0, 0.45f), s => s.Wall("Ground", new(-2, -1), new(2, 0)),
            new(0.02f, -0.5f, 0), new(0.02f, -0.2f), "below", Counted: 4, Asked: 4),
        new("rising into a ceiling it stops below it and reports above",
            new(0, 0.25f), s => s.Wall("Ceiling", new(-2, 0.6f), new(2, 1)),
            new(0, 0.5f, 0), new(0, 0.1f), "above", Counted: 4, Asked: 4),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_stops_turns_or_passes_as_the_rays_and_the_director_decide(MoveCase c)
    {
        using var scene = new MoverScene(c.Centre);
        // Runs before the move because a row may also turn the mover, switch off its collisions or
        // make the director refuse a collider.
        c.Arrange(scene);

        Vector2 moved = scene.Move(c.Velocity, c.StandingOnPlatform);

        // Slopes and skin offsets are sums of rounded floats, so the displacement is compared
        // within 0.00001 and not exactly.
        Assert.True(Vector2.Distance(c.Displacement, moved) < 1e-5f, $"moved {moved}, expected {c.Displacement}");
        Assert.Equal(c.Flags, scene.Flags);
        Assert.Equal(c.Counted, scene.Mover.raycastHitsInCurrentFrame.Count);
        Assert.Equal(c.Asked, scene.Director!.Asked.Count);
        // Each kept hit must be raised once as an event, in the order in which it was kept.
        Assert.Equal(scene.Mover.raycastHitsInCurrentFrame, scene.Events);
    }

    [Fact]
    public void A_descended_slope_is_recorded_with_its_angle_and_kept_as_the_old_angle_by_the_next_move()
    {
        using var scene = new MoverScene(new(2.25f, 5.7735f - 2 * Tan30 + 0.25f));
        scene.Polygon("Slope", new(0, 0), new(10, 0), new(0, 5.7735f));

        scene.Move(new Vector3(0.1f, -0.01f, 0));
        // Taken before the second move, since the assertions compare what each move left behind.
        Controller2D.CollisionInfo first = scene.Mover.collisions;
        // A move straight up descends nothing, so the current angle must fall back to 0 while the
        // 30° moves to slopeAngleOld.
        scene.Move(new Vector3(0, 0.3f, 0));
        Controller2D.CollisionInfo second = scene.Mover.collisions;

        Assert.Equal(30f, first.slopeAngle, 3);
        Assert.Equal(0f, second.slopeAngle);
        Assert.Equal(first.slopeAngle, second.slopeAngleOld);
        Assert.Equal(new Vector3(0, 0.3f, 0), second.velocityOld);
        // The second move has no sideways part, so the facing stays as the first move to the right
        // set it.
        Assert.Equal(1, second.faceDir);
    }

    [Fact]
    public void The_director_is_asked_once_per_ray_and_hit_and_events_follow_the_move_in_counting_order()
    {
        using var scene = new MoverScene(new(0, 0.25f));
        scene.Wall("Wall", new(0.28f, -1), new(1, 2));
        // The ground's top is level with the mover's underside, below the lowest sideways ray at y
        // = 0.05, so the sideways rays meet only the wall.
        scene.Wall("Ground", new(-2, -1), new(0.28f, 0));
        var seenAt = new List<float>();
        // Notes where the body is when each event arrives. Every value must be the final 0.03,
        // which shows that events wait until the move has been applied.
        scene.Mover.onControllerCollidedEvent += _ => seenAt.Add(scene.Position.X);

        scene.Move(new Vector3(0.2f, -0.1f, 0));

        // Four sideways rays stop at the wall, then four vertical rays land on the ground; each hit is reported after the move.
        Assert.Equal(["Wall", "Wall", "Wall", "Wall", "Ground", "Ground", "Ground", "Ground"], scene.Events.Select(h => h.Entity!.Name));
        Assert.All(seenAt, x => Assert.Equal(0.03f, x, 5));
        Assert.Equal(8, scene.Director!.Asked.Count);
        Assert.All(scene.Events.Take(4), h => Assert.Equal(new Vector2(-1, 0), h.Normal));
        Assert.All(scene.Events.Skip(4), h => Assert.Equal(new Vector2(0, 1), h.Normal));
    }

    [Fact]
    public void A_director_that_refuses_everything_lets_the_body_pass_through_every_collider()
    {
        using var scene = new MoverScene(new(0, 0.25f));
        scene.Wall("Wall", new(0.3f, -1), new(0.4f, 2));
        scene.Wall("Ground", new(-2, -1), new(2, 0));
        // Both colliders lie in the way of the move, so the full displacement below is possible
        // only if each refusal is obeyed.
        scene.Director!.Refused.UnionWith(["Wall", "Ground"]);

        Vector2 moved = scene.Move(new Vector3(0.5f, -0.5f, 0));

        Assert.Equal(new Vector2(0.5f, -0.5f), moved);
        Assert.Equal("", scene.Flags);
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void Without_a_director_every_hit_counts()
    {
        using var scene = new MoverScene(new(0, 0.25f), withDirector: false);
        scene.Wall("Ground", new(-2, -1), new(2, 0));

        Vector2 moved = scene.Move(new Vector3(0, -0.5f, 0));

        // The box already stands on the ground at y = 0, so the half unit asked for downwards must
        // come to nothing.
        Assert.Equal(0f, moved.Y, 5);
        Assert.Equal("below", scene.Flags);
        // Confirms that the mover really ran with no director, so hits count by default and not
        // because one accepted them.
        Assert.Null(scene.Mover.director);
    }

    /// <summary>
    /// The first row covers both 0 and 1. A single ray would leave no gap to divide by, since the
    /// spacing is the length over the count less one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 2)]
    [InlineData(4, 4, 4, 4)]
    [InlineData(3, 6, 3, 6)]
    public void Ray_counts_below_two_are_raised_to_two_and_spread_over_the_shrunk_box(int horizontal, int vertical, int expectedHorizontal, int expectedVertical)
    {
        using var scene = new MoverScene(new(0, 0));
        Controller2D mover = scene.Mover;
        // Sides of unequal length show up a mix of axes. Less 0.05 at each edge the box is 0.8 ×
        // 1.2; sideways rays are spread over the height and vertical rays over the width, so 3 and
        // 6 rays lie 0.6 and 0.16 apart.
        mover.collider!.Size = new Vector2(0.9f, 1.3f);
        mover.horizontalRayCount = horizontal;
        mover.verticalRayCount = vertical;

        // Reads the counts and the collider size set above and writes the raised counts back to
        // the same fields.
        mover.CalculateRaySpacing();

        Assert.Equal(expectedHorizontal, mover.horizontalRayCount);
        Assert.Equal(expectedVertical, mover.verticalRayCount);
        Assert.Equal(1.2f / (expectedHorizontal - 1), mover.horizontalRaySpacing, 5);
        Assert.Equal(0.8f / (expectedVertical - 1), mover.verticalRaySpacing, 5);
    }

    [Fact]
    public void The_ray_origins_are_the_corners_of_the_bounds_shrunk_by_the_skin()
    {
        using var scene = new MoverScene(new(3, 2));

        scene.Mover.UpdateRaycastOrigins();

        RaycastOrigins o = scene.Mover.raycastOrigins;
        // The box reaches from 2.75 to 3.25 across and 1.75 to 2.25 up; each side comes in by
        // 0.05, so the left edge is 2.75 + 0.05 = 2.8.
        Assert.Equal(new Vector2(2.8f, 1.8f), o.bottomLeft);
        Assert.Equal(new Vector2(3.2f, 1.8f), o.bottomRight);
        Assert.Equal(new Vector2(2.8f, 2.2f), o.topLeft);
        Assert.Equal(new Vector2(3.2f, 2.2f), o.topRight);
    }

    [Fact]
    public void A_default_move_casts_at_most_nine_rays_and_allocates_nothing()
    {
        // The scene's own director is left out because it keeps a list of what it was asked; the
        // counting one put in its place holds a single number.
        using var scene = new MoverScene(new(1, 0.3f), withDirector: false);
        var director = new CountingDirector();
        scene.Mover.director = director;
        // Two hundred ground pieces, each 0.6 wide, lie edge to edge from x = −30 to 90 with their
        // tops at 0.05, exactly under the box. The many colliders give the ray search something to
        // sort through.
        for (int i = 0; i < 200; i++)
            scene.Wall("Ground", new(0.6f * i - 30, -0.6f), new(0.6f * i - 29.4f, 0.05f));
        scene.Wall("Wall", new(1.4f, -1), new(2, 3));
        int hitsSeen = 0;
        scene.Mover.onControllerCollidedEvent += _ => hitsSeen++;
        PhysicsWorld physics = scene.World.Physics;
        var velocity = new Vector3(0.1f, -0.2f, 0);

        long most = 0;
        void Moves(int count)
        {
            for (int i = 0; i < count; i++)
            {
                long before = physics.RaycastCount;
                // The minus applies before the with, so odd moves are (−0.1, −0.2): the body
                // swings left and right but keeps pressing on the ground, and so stays in the same
                // place however many moves are made.
                scene.Mover.Move(i % 2 == 0 ? velocity : -velocity with { Y = velocity.Y });
                most = Math.Max(most, physics.RaycastCount - before);
            }
        }

        // Unmeasured moves come first, so that one-time costs such as compiling methods and
        // growing buffers are not counted.
        Moves(20);
        // The scene adds every raised hit to this list. Room is made before the measurement
        // starts, or the list's own growth would be counted against the mover.
        scene.Events.Capacity = 100_000;
        long allocatedBefore = AllocatedBytes.Start();
        Moves(500);
        long allocated = AllocatedBytes.Since(allocatedBefore);

        // Nine is one slope probe, four sideways rays and four vertical rays, the highest number
        // seen in a single move, warm-up included.
        Assert.Equal(9, most);
        Assert.Equal(0, allocated);
        // Guards against an empty measurement: with four vertical hits a move, 520 moves give
        // about 2,000, so a count under 1,000 would mean the body had left the ground.
        Assert.True(hitsSeen > 1000, $"{hitsSeen} hits seen");
        Assert.True(director.Asked >= hitsSeen, $"{director.Asked} asked");
    }

    /// <summary>
    /// Accepts every hit and only counts the questions, so the director itself allocates nothing
    /// during the measured moves.
    /// </summary>
    private sealed class CountingDirector : ICollisionDirector
    {
        public int Asked { get; private set; }

        public bool CollisionPreStep(RaycastHit2D hit)
        {
            Asked++;
            return true;
        }
    }

    /// <summary>
    /// Adding the component without a collider is allowed; the error comes with the first move and
    /// names the entity, so that the faulty one can be found.
    /// </summary>
    [Fact]
    public void A_mover_without_a_box_collider_says_so()
    {
        using var world = new World();
        Entity entity = world.CreateEntity("Ghost");
        var mover = entity.AddComponent<Controller2D>();

        var error = Assert.Throws<InvalidOperationException>(() => mover.Move(Vector3.UnitX));

        Assert.Contains("Ghost", error.Message);
        Assert.Contains("box collider", error.Message);
    }
}
