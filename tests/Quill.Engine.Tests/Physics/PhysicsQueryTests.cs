/*
 * World.Physics is queried through small scenes built with the PhysicsScene helpers, and the
 * answers are checked against positions worked out by hand. Rays, areas and points are covered,
 * along with layer masks, triggers, bad input and the variants that write into a caller's buffer.
 * Several tests change a collider between two queries without stepping the world, since a query
 * must see the state of that moment. The last test repeats a frame of moves and queries and
 * demands that it allocates nothing.
 */
using System.Numerics;
using static Quill.Engine.Tests.Physics.PhysicsScene;

namespace Quill.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, and the last test here
/// measures allocated bytes.
/// </summary>
[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public class PhysicsQueryTests
{
    private static readonly Vector2 Right = Vector2.UnitX;

    [Fact]
    public void Raycast_reports_the_nearest_collider_with_point_unit_normal_and_distance()
    {
        using var world = new World();
        Box(world, "Far", new Vector2(6, 0), Vector2.One);
        Box(world, "Near", new Vector2(3, 0), Vector2.One);
        Circle(world, "Behind", new Vector2(-3, 0), 0.5f);

        // The direction is ten units long, yet the distance must come out in world units: 3 - 0.5
        // = 2.5.
        RaycastHit2D hit = world.Physics.Raycast(Vector2.Zero, new Vector2(10, 0));

        Assert.True(hit);
        Assert.Equal("Near", hit.Entity!.Name);
        Assert.Equal(new Vector2(2.5f, 0), hit.Point);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(2.5f, hit.Distance);
        Assert.False(world.Physics.Raycast(Vector2.Zero, Right, 2.4f));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero_against_the_ray(float x, float y)
    {
        using var world = new World();
        Box(world, "Wall", Vector2.Zero, new Vector2(2, 2));
        Circle(world, "Disc", new Vector2(20, 0), 1f);
        var direction = new Vector2(x, y);

        foreach (var origin in new[] { new Vector2(0.3f, 0.2f), new Vector2(20.1f, -0.2f) })
        {
            // Tripling the direction must not change the normal, which is compared with the unit
            // vector.
            RaycastHit2D hit = world.Physics.Raycast(origin, direction * 3, 5f);
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(origin, hit.Point);
            Assert.True(Vector2.Distance(-direction, hit.Normal) < 1e-6f, $"normal {hit.Normal}");
        }
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_the_buffer_variant_keeps_the_nearest()
    {
        using var world = new World();
        // Created far to near, so creation order and walk order both differ from distance order.
        foreach (float x in new[] { 9f, 1f, 7f, 3f, 5f })
            Box(world, $"At{x}", new Vector2(x, 0), new Vector2(0.5f));

        // A reach of 8 takes in At7, whose near face is at 6.75, and leaves out At9, whose near
        // face is at 8.75.
        RaycastHit2D[] all = world.Physics.RaycastAll(Vector2.Zero, Right, 8f);
        Span<RaycastHit2D> buffer = new RaycastHit2D[3];
        // Four boxes are hit but the buffer holds three, so the farthest must be the one dropped,
        // whatever order the boxes are met in.
        int stored = world.Physics.RaycastNonAlloc(Vector2.Zero, Right, buffer, 8f);

        Assert.Equal(["At1", "At3", "At5", "At7"], all.Select(h => h.Entity!.Name));
        Assert.Equal(3, stored);
        Assert.Equal(["At1", "At3", "At5"], buffer.ToArray().Select(h => h.Entity!.Name));
    }

    [Fact]
    public void Layer_masks_decide_what_every_query_sees_and_triggers_are_seen_too()
    {
        using var world = new World();
        Box(world, "Solid8", new Vector2(2, 0), Vector2.One, layer: 8);
        Box(world, "Trigger9", new Vector2(4, 0), Vector2.One, layer: 9, trigger: true);
        int only9 = 1 << 9;

        // The solid box on layer 8 is nearer, so this passes only if the mask is applied before
        // the nearest hit is chosen.
        Assert.Equal("Trigger9", world.Physics.Raycast(Vector2.Zero, Right, 10f, only9).Entity!.Name);
        Assert.Equal("Solid8", world.Physics.Raycast(Vector2.Zero, Right, 10f).Entity!.Name);
        Assert.Empty(world.Physics.RaycastAll(Vector2.Zero, Right, 10f, 1 << 3));
        Assert.Equal(["Trigger9"], world.Physics.OverlapAreaAll(new Vector2(0, -1), new Vector2(10, 1), only9).Select(c => c.Name));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(2, 0), only9));
        Assert.Equal("Trigger9", world.Physics.OverlapPoint(new Vector2(4, 0), only9)!.Name);
    }

    [Theory]
    // Corners in either order; an area that only touches an edge or a corner overlaps; one a hair away does not,
    // nor one inside the disc's bounds but off the disc.
    [InlineData(0f, 0f, 3f, 3f, "A,B")]
    [InlineData(3f, 3f, 0f, 0f, "A,B")]
    [InlineData(1.5f, -5f, 2.5f, 1.5f, "B")]
    [InlineData(1.5f, -5f, 2.5f, 1.49f, "")]
    [InlineData(-3f, -3f, -0.5f, -0.5f, "A")]
    [InlineData(-3f, -3f, -0.51f, -0.5f, "")]
    [InlineData(2.4f, 2.4f, 3f, 3f, "")]
    public void OverlapArea_finds_colliders_touching_the_area_in_creation_order(float ax, float ay, float bx, float by, string expected)
    {
        using var world = new World();
        Box(world, "A", Vector2.Zero, Vector2.One);
        Circle(world, "B", new Vector2(2, 2), 0.5f);
        Span<Collider2D> buffer = new Collider2D[4];

        // The disc's lowest point is at y = 2 - 0.5 = 1.5, so an area reaching 1.5 touches it and
        // one reaching 1.49 does not. The corner (2.4, 2.4) lies inside the disc's bounds, which
        // go to 2.5, but 0.4 * √2 ≈ 0.57 from its centre, more than the radius.
        int count = world.Physics.OverlapAreaNonAlloc(new Vector2(ax, ay), new Vector2(bx, by), buffer);

        // Only the first count slots are read; the rest of the buffer is still null and would
        // throw on Name.
        Assert.Equal(expected, string.Join(",", buffer[..count].ToArray().Select(c => c.Name)));
    }

    [Fact]
    public void OverlapPoint_sees_the_outline_and_the_turned_polygon_of_a_slope()
    {
        using var world = new World();
        Entity slope = world.CreateEntity("Slope");
        slope.Transform.Position = new Vector3(10, 0, 0);
        slope.Transform.EulerZ = 90f;
        slope.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(2, 0), new(0, 1)];

        // Turned a quarter: the slope's points go to (10, 0), (10, 2) and (9, 0).
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(9.9f, 1f)));
        // This is exactly a corner of the turned slope, so the outline belongs to the shape.
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(10f, 2f)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(10.1f, 1f)));
        // The slanted edge from (10, 2) to (9, 0) is at x = 9.25 when y = 0.5, so this point is
        // just inside, and the collider must be listed once.
        Assert.Single(world.Physics.OverlapPointAll(new Vector2(9.5f, 0.5f)));
    }

    [Fact]
    public void Queries_see_colliders_where_they_stand_now_after_moves_resizes_and_reparenting_in_the_same_frame()
    {
        using var world = new World();
        BoxCollider2D box = Box(world, "Mover", new Vector2(5, 0), Vector2.One);
        Entity parent = world.CreateEntity("Carrier");
        // Querying before the first change makes the physics world take in the old position, so
        // the later checks would show an outdated entry.
        Assert.Equal(4.5f, world.Physics.Raycast(Vector2.Zero, Right).Distance);

        box.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(49.5f, world.Physics.Raycast(Vector2.Zero, Right).Distance);

        box.Size = new Vector2(3, 1);
        // Growing the width to 3 moves the near face to 50 - 1.5 = 48.5.
        Assert.Equal(48.5f, world.Physics.Raycast(Vector2.Zero, Right).Distance);

        box.Offset = new Vector2(-10, 0);
        // The offset shifts the centre to 40, so the face is at 40 - 1.5 = 38.5.
        Assert.Equal(38.5f, world.Physics.Raycast(Vector2.Zero, Right).Distance);

        // The carrier still stands at the origin here, so attaching the box moves nothing; the
        // carrier's own move then shifts the face by -30 to 8.5.
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(-30, 0, 0);
        Assert.Equal(8.5f, world.Physics.Raycast(Vector2.Zero, Right).Distance);

        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        // Centre at -30 + 2 * (50 - 10) = 50, width 6.
        Assert.Equal(47f, world.Physics.Raycast(Vector2.Zero, Right).Distance);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_colliders_leave_the_queries_and_come_back_when_enabled()
    {
        using var world = new World();
        BoxCollider2D box = Box(world, "Box", new Vector2(2, 0), Vector2.One);
        // The hit converts to bool, true when something was struck.
        bool Seen() => world.Physics.Raycast(Vector2.Zero, Right, 10f);

        box.Enabled = false;
        Assert.False(Seen());
        box.Enabled = true;
        Assert.True(Seen());
        box.Entity.SetActive(false);
        Assert.False(Seen());
        box.Entity.SetActive(true);
        Assert.True(Seen());
        world.Destroy(box.Entity);
        // The destroyed box is looked for after a step has run, and by then the collider count
        // must be zero as well.
        world.Step();
        Assert.False(Seen());
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    [Fact]
    public void Moving_an_entity_to_another_layer_changes_which_masks_see_it()
    {
        using var world = new World();
        BoxCollider2D box = Box(world, "Box", new Vector2(2, 0), Vector2.One, layer: 8);

        // The box does not move, so the layer change alone must reach the queries: the old mask
        // stops seeing it and the new one starts.
        box.Entity.Layer = 9;

        Assert.False(world.Physics.Raycast(Vector2.Zero, Right, 10f, 1 << 8));
        Assert.True(world.Physics.Raycast(Vector2.Zero, Right, 10f, 1 << 9));
    }

    [Fact]
    public void Bad_ray_input_hits_nothing_and_bad_collider_settings_are_refused_with_the_entity_named()
    {
        using var world = new World();
        BoxCollider2D box = Box(world, "Crate", Vector2.Zero, Vector2.One);

        // A zero direction, a NaN origin and a negative reach must each give a miss and not an
        // exception.
        Assert.False(world.Physics.Raycast(new Vector2(-5, 0), Vector2.Zero));
        Assert.False(world.Physics.Raycast(new Vector2(float.NaN, 0), Right));
        Assert.False(world.Physics.Raycast(new Vector2(-5, 0), Right, -1f));
        var size = Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector2(-1, 1));
        Assert.Contains("Crate", size.Message);
        // The last point lies inside the triangle of the other three, which dents the outline and
        // makes it concave.
        var polygon = Assert.Throws<ArgumentException>(() => box.Entity.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(1, 0), new(1, 1), new(0.9f, 0.2f)]);
        Assert.Contains("Crate", polygon.Message);
    }

    [Fact]
    public void Non_allocating_queries_and_refiling_allocate_nothing_once_warm()
    {
        using var world = new World();
        // The tiles touch one another in 4 rows of 100, so the queries have many neighbouring
        // boxes to sort through.
        for (int i = 0; i < 400; i++)
            Box(world, "Tile", new Vector2(0.6f * (i % 100), 0.6f * (i / 100)), new Vector2(0.6f));
        BoxCollider2D mover = Box(world, "Mover", new Vector2(3, 5), new Vector2(0.5f, 0.9f));
        var hits = new RaycastHit2D[8];
        var colliders = new Collider2D[8];

        // The mover cycles through x = 3, 5 and 7, so its position differs from the frame before
        // and each round has a real move to take in.
        void Frame(int frame)
        {
            mover.Transform.Position = new Vector3(3 + 2 * (frame % 3), 5, 0);
            world.Physics.Raycast(mover.Bounds.Min, -Vector2.UnitY, float.PositiveInfinity);
            world.Physics.RaycastNonAlloc(mover.Bounds.Min, -Vector2.UnitY, hits, 6f);
            world.Physics.OverlapAreaNonAlloc(mover.Bounds.Min - Vector2.One, mover.Bounds.Max, colliders);
            world.Physics.OverlapPointNonAlloc(new Vector2(1.1f, 1.1f), colliders);
            world.Physics.OverlapArea(Vector2.Zero, Vector2.One);
        }

        // These rounds let lists and buffers grow to their working size and the code get compiled
        // before counting starts.
        for (int i = 0; i < 20; i++)
            Frame(i);
        long before = AllocatedBytes.Start();
        for (int i = 0; i < 200; i++)
            Frame(i);

        // The bound is exactly zero, so even one small allocation in 200 frames fails the test.
        Assert.Equal(0, AllocatedBytes.Since(before));
    }
}
