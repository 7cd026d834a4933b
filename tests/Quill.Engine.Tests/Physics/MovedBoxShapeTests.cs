/*
 * BoxCollider2D is moved, turned, scaled and offset, and the world's queries must then find the
 * same bounds and shape that WorldShape.FromBox gives for that placement. The theory sets up the
 * transform, computes the expected shape directly, and runs the queries before reading the
 * collider's own shape. The second test changes the size and then moves the box, to check that no
 * older bounds or shape survive.
 */
using System.Numerics;
using static Quill.Engine.Tests.Physics.PhysicsScene;

namespace Quill.Engine.Tests.Physics;

/// <summary>A moved box files its bounds at once and builds its shape only when a query asks: the shape is the one built at once.</summary>
public class MovedBoxShapeTests
{
    public sealed record Placement(string Name, Vector3 Position, float Degrees, Vector3 Scale, Vector2 Offset)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The far row sits where neighbouring floats are 2 apart, so a width of 0.6 disappears in
    /// rounding and both ways must round alike. The flattened row has no width and so no area.
    /// </summary>
    public static TheoryData<Placement> Placements => new()
    {
        new("moved", new(3.3f, -1.7f, 0), 0, Vector3.One, Vector2.Zero),
        new("moved with an offset", new(0.1f, 0.2f, 0), 0, Vector3.One, new(0.25f, -0.5f)),
        new("on a signed zero", new(-0f, -0f, 0), 0, Vector3.One, new(-0f, 0f)),
        new("mirrored and scaled", new(5, 5, 0), 0, new(-2, 0.5f, 1), new(0.1f, 0.1f)),
        new("turned", new(1, 1, 0), 30, Vector3.One, new(0.2f, 0)),
        new("flattened", new(1, 1, 0), 0, new(0, 1, 1), Vector2.Zero),
        new("far out", new(3e7f, -2e7f, 0), 0, Vector3.One, Vector2.Zero),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_moved_box_is_found_and_shaped_as_if_its_shape_were_built_at_once(Placement p)
    {
        using var world = new World();
        BoxCollider2D box = Box(world, "Box", Vector2.Zero, new Vector2(0.6f, 0.9f));
        box.Offset = p.Offset;
        box.Transform.LocalScale = p.Scale;
        box.Transform.EulerZ = p.Degrees;
        box.Transform.Position = p.Position;
        // The position is read back from the transform, so the expected shape starts from the
        // values the collider works with.
        Vector3 at = box.Transform.Position;
        WorldShape expected = WorldShape.FromBox(p.Offset, box.Size, new ShapePlacement(new Vector2(at.X, at.Y), p.Degrees * MathF.PI / 180f, new Vector2(p.Scale.X, p.Scale.Y)));

        // The query files the move (bounds only) and then meets the box, building its shape.
        Vector2 centre = expected.Bounds.Centre;
        Collider2D? found = world.Physics.OverlapPoint(centre);
        RaycastHit2D hit = world.Physics.Raycast(centre + new Vector2(-3, 0), Vector2.UnitX, 10f);
        WorldShape shape = box.Shape;

        Assert.Equal(expected.Bounds, box.Bounds);
        Assert.Equal(expected.Kind, shape.Kind);
        Assert.Equal(expected.Centre, shape.Centre);
        Assert.Equal(expected.Outline.Count, shape.Outline.Count);
        for (int i = 0; i < expected.Outline.Count; i++)
        {
            Assert.Equal(expected.Outline.GetPoint(i), shape.Outline.GetPoint(i));
            Assert.Equal(expected.Outline.GetNormal(i), shape.Outline.GetNormal(i));
        }
        // A flattened box does not contain even its own centre, so the point query must then find
        // nothing.
        Assert.Equal(expected.Contains(centre) ? box : null, found);
        Assert.Equal(expected.Raycast(centre + new Vector2(-3, 0), Vector2.UnitX, 10f, out RayHit expectedHit), hit.Collider == box);
        if (hit)
            Assert.Equal(expectedHit.Point, hit.Point);
    }

    [Fact]
    public void A_box_resized_after_a_move_keeps_the_shape_of_that_move_until_it_is_filed_again()
    {
        using var world = new World();
        BoxCollider2D box = Box(world, "Box", Vector2.Zero, new Vector2(1, 1));
        box.Transform.Position = new Vector3(2, 0, 0);
        // Centre 2 and width 1 give 1.5 to 2.5. Reading the bounds here makes the first move take
        // effect before the size changes.
        Assert.Equal(new Aabb(new Vector2(1.5f, -0.5f), new Vector2(2.5f, 0.5f)), box.Bounds);

        box.Size = new Vector2(3, 1);
        box.Transform.Position = new Vector3(4, 0, 0);

        Assert.Equal(new Aabb(new Vector2(2.5f, -0.5f), new Vector2(5.5f, 0.5f)), box.Bounds);
        // The new box runs from 2.5 to 5.5. The point at 2.6 lies outside the old box and the one
        // at 2.4 inside it, so a stale shape would fail both checks.
        Assert.Same(box, world.Physics.OverlapPoint(new Vector2(2.6f, 0)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(2.4f, 0)));
    }
}
