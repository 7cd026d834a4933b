/*
 * Compares AreaRaycaster, which gathers the colliders of one area and layer mask and then casts
 * rays against them, with the world's own ray queries. Each test builds the same level, calls
 * Gather once or repeatedly, and requires identical hits from both sides, down to collider, point,
 * normal and distance. The cases cover rays that start or end outside the area, result spans that
 * are too short, fans of parallel rays, colliders changed after gathering, and an area that slides
 * along. Ray counting and allocation are checked last.
 */
using System.Numerics;
using static Quill.Engine.Tests.Physics.PhysicsScene;

namespace Quill.Engine.Tests.Physics;

/// <summary>Rays cast against the colliders gathered in an area answer exactly as the world's own ray queries do.</summary>
[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public class AreaRaycasterTests
{
    private const int Solid = 8;
    /// <summary>
    /// A layer mask has one bit per layer, so layer 8 becomes 1 &lt;&lt; 8. Rays on the gathered
    /// side take no mask of their own; the one given to Gather applies.
    /// </summary>
    private const int Mask = 1 << Solid;
    private static readonly Aabb Area = new(new Vector2(-1, -0.5f), new Vector2(2, 1.5f));

    /// <summary>
    /// Ground tiles with their top at y = 0 from x = −3 to 4.2 but for a gap from 0.6 to 1.2, a wall at x = 1.5, a
    /// slope, a disc, a post and a floor beyond the area, a trigger on the mask and a box on another layer.
    /// </summary>
    private static World Level()
    {
        var world = new World();
        // Tiles are 0.6 wide: six from -3 end at 0.6, and five from 1.2 end at 4.2, which leaves
        // the gap between them.
        Ground(world, -3f, 0f, 6, layer: Solid);
        Ground(world, 1.2f, 0f, 5, layer: Solid);
        // Centre 1.8 less half of 0.6 puts the left face at x = 1.5; the top is at y = 1.2.
        Box(world, "Wall", new Vector2(1.8f, 0.6f), new Vector2(0.6f, 1.2f), Solid);
        Entity slope = world.CreateEntity("Slope");
        slope.Layer = Solid;
        slope.AddComponent<PolygonCollider2D>().Points = [new(-1, 0), new(0, 0), new(-1, 0.6f)];
        Circle(world, "Disc", new Vector2(0.6f, 1.2f), 0.2f, Solid);
        // Spans y from 0.7 to 1.3, so a ray at y = 1.25 passes over the wall and still meets it.
        Box(world, "Post", new Vector2(3, 1), new Vector2(0.2f, 0.6f), Solid);
        Box(world, "Deep", new Vector2(0, -40), new Vector2(20, 1), Solid);
        // Spans x from 1.0 to 1.2 and y from 0.2 to 0.4. Rays do report triggers, so a ray at y =
        // 0.3 stops here, while one at y = 0.1 passes beneath and reaches the wall.
        Box(world, "Zone", new Vector2(1.1f, 0.3f), new Vector2(0.2f, 0.2f), Solid, trigger: true);
        // Layer 3 is not in the mask, so no ray may report this box although it stands in the
        // area.
        Box(world, "Other", new Vector2(0.3f, 0.3f), new Vector2(0.2f, 0.2f), layer: 3);
        return world;
    }

    /// <summary>
    /// Nearest is the name of the entity expected to be hit first, with an empty string for no hit.
    /// </summary>
    public sealed record RayCase(string Name, Vector2 Origin, Vector2 Direction, float Distance, string Nearest)
    {
        /// <summary>
        /// Labels the test case with its description instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Covers both ways a ray can be settled, inside the area or beyond it, together with
    /// degenerate input: a zero direction, a NaN origin and a negative length must each give no hit
    /// rather than an exception.
    /// </summary>
    public static TheoryData<RayCase> Cases => new()
    {
        new("down onto the ground inside the area", new(0.2f, 0.4f), -Vector2.UnitY, 1f, "Ground"),
        // Tiles meet at x = 0: both are hit at the same distance and the older one is the answer.
        new("down onto the line where two tiles meet", new(0f, 0.4f), -Vector2.UnitY, 1f, "Ground"),
        new("sideways into the wall", new(0.5f, 0.1f), Vector2.UnitX, 1.4f, "Wall"),
        new("sideways through a trigger on the mask", new(0.5f, 0.3f), Vector2.UnitX, 1.4f, "Zone"),
        new("sideways past a box on another layer", new(0f, 0.3f), Vector2.UnitX, 0.5f, ""),
        new("starting inside the ground", new(0.2f, -0.3f), -Vector2.UnitY, 1f, "Ground"),
        new("along the top of the ground", new(-0.5f, 0f), Vector2.UnitX, 1.5f, "Ground"),
        new("left onto the slope", new(0.4f, 0.3f), -Vector2.UnitX, 1f, "Slope"),
        new("up into the disc", new(0.6f, 0.2f), Vector2.UnitY, 1.2f, "Disc"),
        new("slanted down to the right", new(-0.5f, 1f), new(1, -1), 3f, "Ground"),
        new("endless down, answered inside the area", new(0.3f, 0.5f), -Vector2.UnitY, float.PositiveInfinity, "Ground"),
        // Only the world knows of what lies beyond the area.
        new("endless down through the gap to the floor far below", new(0.9f, 0.5f), -Vector2.UnitY, float.PositiveInfinity, "Deep"),
        new("endless up, leaving the area with nothing in it", new(0.2f, 0.5f), Vector2.UnitY, float.PositiveInfinity, ""),
        new("leaving the area sideways to a post beyond it", new(0.9f, 1.25f), Vector2.UnitX, 10f, "Post"),
        new("starting outside the area", new(3f, 0.5f), -Vector2.UnitY, 1f, "Ground"),
        new("with no direction", new(0.2f, 0.4f), Vector2.Zero, 1f, ""),
        new("from a point that is not a number", new(float.NaN, 0.4f), -Vector2.UnitY, 1f, ""),
        new("of a negative length", new(0.2f, 0.4f), -Vector2.UnitY, -1f, ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_in_a_gathered_area_finds_what_the_world_finds(RayCase c)
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        nearby.Gather(Area, Mask);
        // Has to hold every hit of a case, because a full span would cut the list short and its
        // length would no longer match RaycastAll.
        var hits = new RaycastHit2D[16];

        RaycastHit2D nearest = nearby.Raycast(c.Origin, c.Direction, c.Distance);
        int count = nearby.RaycastNonAlloc(c.Origin, c.Direction, hits, c.Distance);

        // The name is written out in the case, so the test also fails if both sides agree on the
        // same wrong collider.
        Assert.Equal(c.Nearest, nearest.Entity?.Name ?? "");
        AssertSame(world.Physics.Raycast(c.Origin, c.Direction, c.Distance, Mask), nearest);
        AssertSame(world.Physics.RaycastAll(c.Origin, c.Direction, c.Distance, Mask), hits.AsSpan(0, count));
    }

    [Fact]
    public void Rays_across_the_whole_area_in_every_direction_find_what_the_world_finds()
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        nearby.Gather(Area, Mask);
        // The last two directions slant and are not of unit length, so any normalising has to
        // agree with the world's to give equal distances.
        Vector2[] directions = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY, new(1, -2), new(-3, -1)];
        // From a ray that mostly stays in the area to one without end, which has to look past it.
        float[] lengths = [0.1f, 0.65f, 2f, float.PositiveInfinity];
        var hits = new RaycastHit2D[16];
        int answered = 0;

        // The grid runs 0.2 past the area on each side, so some rays start outside it.
        for (float x = -1.2f; x <= 2.2f; x += 0.15f)
        {
            for (float y = -0.7f; y <= 1.7f; y += 0.15f)
            {
                foreach (Vector2 direction in directions)
                {
                    foreach (float length in lengths)
                    {
                        var origin = new Vector2(x, y);
                        AssertSame(world.Physics.Raycast(origin, direction, length, Mask), nearby.Raycast(origin, direction, length));
                        int count = nearby.RaycastNonAlloc(origin, direction, hits, length);
                        AssertSame(world.Physics.RaycastAll(origin, direction, length, Mask), hits.AsSpan(0, count));
                        answered++;
                    }
                }
            }
        }

        // 23 columns by at least 16 rows, 6 directions and 4 lengths give 8832 rays or more. The
        // bound catches a loop that stops early and so proves little.
        Assert.True(answered > 4000, $"{answered} rays");
    }

    [Fact]
    public void Too_short_a_result_span_keeps_the_nearest_hits_as_the_world_does()
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        nearby.Gather(Area, Mask);
        // Down through the disc onto the gap's edge, the zone onto the far side of the gap, the slope onto the ground,
        // and up out of the ground (met first, and older) into the disc.
        (Vector2 Origin, Vector2 Direction)[] rays = [(new(0.6f, 1.45f), -Vector2.UnitY), (new(1.2f, 1.45f), -Vector2.UnitY), (new(-0.5f, 1.45f), -Vector2.UnitY), (new(0.6f, -0.3f), Vector2.UnitY)];
        // The first ray starts at y = 1.45 and meets the disc's top at y = 1.4, then the edge of
        // the ground at y = 0; its length of 1.75 carries it to y = -0.3. The last one runs the
        // same line upwards.
        foreach (var (origin, direction) in rays)
        {
            RaycastHit2D[] all = world.Physics.RaycastAll(origin, direction, 1.75f, Mask);
            // With fewer than two hits there would be nothing to choose between when the span is
            // too short.
            Assert.True(all.Length >= 2, $"{all.Length} hits from {origin}");
            // Runs from no room at all, where the count must be 0, up to exactly enough.
            for (int room = 0; room <= all.Length; room++)
            {
                var hits = new RaycastHit2D[room];
                int count = nearby.RaycastNonAlloc(origin, direction, hits, 1.75f);
                // The world's list runs from the nearest hit outwards, so its first entries are
                // the ones a short span must keep.
                AssertSame(all[..room], hits.AsSpan(0, count));
            }
        }
    }

    [Fact]
    public void A_fan_of_parallel_rays_is_said_to_miss_only_when_every_ray_of_it_misses_and_is_otherwise_answered_ray_by_ray()
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        nearby.Gather(Area, Mask);
        (Vector2 Direction, Vector2 Across)[] fans = [(Vector2.UnitX, new(0, 0.3f)), (-Vector2.UnitX, new(0, 0.3f)), (Vector2.UnitY, new(0.3f, 0)), (-Vector2.UnitY, new(0.3f, 0))];
        // Both are counted so that the share of missing fans can be checked at the end.
        int missing = 0, fanCount = 0;
        var hits = new RaycastHit2D[16];

        for (float x = -1.1f; x <= 2.1f; x += 0.1f)
        {
            for (float y = -0.6f; y <= 1.6f; y += 0.1f)
            {
                foreach (var (direction, across) in fans)
                {
                    var first = new Vector2(x, y);
                    fanCount++;
                    // Rays cast through the AreaRaycaster are added to the world's own counter.
                    long raysBefore = world.Physics.RaycastCount;
                    bool miss = nearby.RaysMiss(first, first + across, direction, 0.25f, 4);
                    // A fan answered at once counts as its 4 rays. One that may hit counts as none
                    // yet, since its rays are cast and counted singly afterwards.
                    Assert.Equal(miss ? 4 : 0, world.Physics.RaycastCount - raysBefore);
                    if (miss)
                        missing++;
                    // A fan that may hit is then cast ray by ray, its rays (and one reaching further) answered as the world answers them.
                    for (int i = 0; i < 4; i++)
                    {
                        // Dividing by 3 places the four rays at 0, 0.1, 0.2 and 0.3 along the fan,
                        // with both ends included.
                        Vector2 origin = first + across * (i / 3f);
                        if (miss)
                        {
                            // A claimed miss is checked against the world ray by ray. The opposite
                            // is not checked, as a false answer only says that a hit is possible.
                            Assert.False(world.Physics.Raycast(origin, direction, 0.25f, Mask), $"ray {i} of the fan from {first} along {direction}");
                            continue;
                        }
                        // Besides the fan's own length of 0.25, a shorter and a longer ray make
                        // sure that whatever was picked for the fan is not wrongly reused for
                        // them.
                        foreach (float length in (float[])[0.25f, 0.1f, 0.4f])
                        {
                            AssertSame(world.Physics.Raycast(origin, direction, length, Mask), nearby.Raycast(origin, direction, length));
                            int count = nearby.RaycastNonAlloc(origin, direction, hits, length);
                            AssertSame(world.Physics.RaycastAll(origin, direction, length, Mask), hits.AsSpan(0, count));
                        }
                    }
                }
            }
        }

        // At least a fifth of the fans must miss and at least a fifth must not, so both branches
        // above are really exercised.
        Assert.InRange(missing, fanCount / 5, fanCount - fanCount / 5);
        // Not parallel fans, or fans along no axis, are never answered at once.
        Assert.False(nearby.RaysMiss(new(0.2f, 1.2f), new(0.4f, 1.3f), Vector2.UnitX, 0.1f, 2));
        Assert.False(nearby.RaysMiss(new(0.2f, 1.2f), new(0.2f, 1.3f), new(1, 1), 0.1f, 2));
    }

    [Fact]
    public void What_changes_after_the_gathering_is_seen_by_the_next_ray()
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        var origin = new Vector2(0.5f, 0.2f);
        // The ray runs along y = 0.2 from x = 0.5 to 1.9, so the wall at 1.5 is its answer
        // whenever the crate is out of the way.
        string Sideways() => nearby.Raycast(origin, Vector2.UnitX, 1.4f).Entity?.Name ?? "";
        // The ray is one of a fan, whose colliders were picked before each change.
        void Fan() => Assert.False(nearby.RaysMiss(origin, origin + new Vector2(0, 0.05f), Vector2.UnitX, 1.4f, 2));
        // The only Gather in this test: every later change has to be noticed without gathering
        // again.
        nearby.Gather(Area, Mask);
        Fan();
        BoxCollider2D crate = Box(world, "Crate", new Vector2(1.2f, 0.2f), new Vector2(0.2f, 0.2f), Solid);
        Assert.Equal("Crate", Sideways());

        Fan();
        // Now spans y from 1.1 to 1.3, above the ray.
        crate.Transform.Position = new Vector3(1.2f, 1.2f, 0);
        Assert.Equal("Wall", Sideways());

        Fan();
        // Centred at y = 1.2 and 2.2 high, it reaches down to y = 0.1 and blocks the ray again
        // without having moved.
        crate.Size = new Vector2(0.2f, 2.2f);
        Assert.Equal("Crate", Sideways());

        Fan();
        crate.Entity.Layer = 3;
        Assert.Equal("Wall", Sideways());

        // Put back before the fan, so that the crate is among the colliders when it is disabled.
        crate.Entity.Layer = Solid;
        Fan();
        crate.Enabled = false;
        Assert.Equal("Wall", Sideways());

        // Moved in from beyond the area.
        crate.Enabled = true;
        crate.Transform.Position = new Vector3(30, 0, 0);
        Assert.Equal("Wall", Sideways());
        Fan();
        // The left face is now at x = 0.8, ahead of the wall, though the crate was outside the
        // area a moment ago.
        crate.Transform.Position = new Vector3(0.9f, 0.2f, 0);
        Assert.Equal("Crate", Sideways());
        AssertSame(world.Physics.Raycast(origin, Vector2.UnitX, 1.4f, Mask), nearby.Raycast(origin, Vector2.UnitX, 1.4f));
    }

    [Fact]
    public void An_area_sliding_along_as_colliders_come_move_and_go_finds_what_the_world_finds()
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        var crates = new List<BoxCollider2D>();
        var hits = new RaycastHit2D[16];
        Vector2[] directions = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

        for (int step = 0; step < 80; step++)
        {
            // Slides from x = -2 to 1.95 in steps of 0.05. The area is 0.6 wide, so neighbouring
            // areas overlap almost entirely, which is where reusing the previous gathering could
            // go wrong.
            var shift = new Vector2(0.05f * step - 2, 0);
            var area = new Aabb(shift + new Vector2(-0.3f, -0.2f), shift + new Vector2(0.3f, 0.6f));
            nearby.Gather(area, Mask);
            // Changes after the gathering, before the rays: the next gathering must not trust the old one.
            if (step % 7 == 3)
                crates.Add(Box(world, "Crate", shift + new Vector2(0.2f + 0.1f * (step % 3), 0.25f), new Vector2(0.15f), Solid));
            // Steps 5, 16, 27 and so on move the newest crate; the first was added at step 3.
            if (step % 11 == 5 && crates.Count > 0)
                crates[^1].Transform.Position += new Vector3(0.3f, 0.05f, 0);
            // Only one crate exists at step 8, so the first switch comes at step 21.
            if (step % 13 == 8 && crates.Count > 1)
                crates[0].Enabled = !crates[0].Enabled;
            // Flips the second crate in and out of the mask, first at step 26, when enough crates
            // exist.
            if (step % 17 == 9 && crates.Count > 2)
                crates[1].Entity.Layer = crates[1].Entity.Layer == Solid ? 3 : Solid;

            foreach (Vector2 direction in directions)
            {
                Vector2 origin = shift + new Vector2(0.1f, 0.25f);
                // From this origin a ray of 0.5 passes the area's edge in all four directions, so
                // colliders outside the gathered area matter as well.
                AssertSame(world.Physics.Raycast(origin, direction, 0.5f, Mask), nearby.Raycast(origin, direction, 0.5f));
                int count = nearby.RaycastNonAlloc(origin, direction, hits, 0.4f);
                AssertSame(world.Physics.RaycastAll(origin, direction, 0.4f, Mask), hits.AsSpan(0, count));
            }
        }
        // Fails if no crate was ever added and the loop compared the bare level only.
        Assert.NotEmpty(crates);
    }

    [Fact]
    public void Every_ray_counts_once_and_a_warm_area_allocates_nothing()
    {
        using World world = Level();
        var nearby = new AreaRaycaster(world.Physics);
        // Layer 3 keeps it out of the mask: it moves each frame without ever being a valid hit.
        BoxCollider2D mover = Box(world, "Mover", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), layer: 3);
        var hits = new RaycastHit2D[16];

        // One frame's work: a gathering, then six rays that are endless, short, longer than the
        // area or without direction.
        void Move(int frame)
        {
            mover.Transform.Position = new Vector3(0.5f + 0.1f * (frame % 5), 0.5f, 0);
            nearby.Gather(Area, Mask);
            nearby.Raycast(new Vector2(0.5f, 0.4f), -Vector2.UnitY, float.PositiveInfinity);
            nearby.Raycast(new Vector2(0.5f, 0.4f), Vector2.UnitY, float.PositiveInfinity);
            nearby.Raycast(new Vector2(0.5f, 0.2f), Vector2.UnitX, 0.3f);
            nearby.RaycastNonAlloc(new Vector2(0.2f, 0.4f), -Vector2.UnitY, hits, 0.5f);
            nearby.RaycastNonAlloc(new Vector2(0.2f, 0.4f), -Vector2.UnitY, hits, 50f);
            nearby.Raycast(new Vector2(0.5f, 0.2f), Vector2.Zero, 0.3f);
        }

        long raysBefore = world.Physics.RaycastCount;
        Move(0);
        // Four Raycast and two RaycastNonAlloc calls make 6. The ray with no direction counts too,
        // and Gather adds nothing.
        Assert.Equal(6, world.Physics.RaycastCount - raysBefore);
        // Warm-up, so that buffers can reach their size before the measured frames.
        for (int i = 1; i < 20; i++)
            Move(i);
        // Counts this thread's allocations only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            Move(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Compares exactly, with no tolerance: the area must give the world's very numbers. Two misses
    /// pass as well, since Assert.Same accepts null on both sides.
    /// </summary>
    private static void AssertSame(RaycastHit2D expected, RaycastHit2D actual)
    {
        Assert.Same(expected.Collider, actual.Collider);
        Assert.Equal(expected.Point, actual.Point);
        Assert.Equal(expected.Normal, actual.Normal);
        Assert.Equal(expected.Distance, actual.Distance);
    }

    /// <summary>
    /// The order counts as much as the content: hits are compared index by index.
    /// </summary>
    private static void AssertSame(RaycastHit2D[] expected, ReadOnlySpan<RaycastHit2D> actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            AssertSame(expected[i], actual[i]);
    }
}
