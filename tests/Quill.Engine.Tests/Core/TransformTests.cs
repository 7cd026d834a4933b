/*
 * Checks how transforms combine along a hierarchy: world values derived from parent and local
 * ones, what reparenting preserves, version numbers that tell of changes higher up, and the ban on
 * cycles. Each test builds a small tree of entities in its own world, and positions are compared
 * with a small tolerance because rotation leaves rounding errors.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        using var world = new World();
        Transform parent = world.CreateEntity("parent").Transform;
        Transform child = world.CreateEntity("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);
        parent.Position = new Vector3(10, 5, 0);
        parent.EulerZ = 90f;
        parent.LocalScale = new Vector3(2, 2, 1);

        // The local (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and moved
        // by (10, 5, 0), giving (10, 7, 0).
        Near(new Vector3(10, 7, 0), child.Position);
        Assert.Equal(90f, child.EulerZ, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);

        // The other direction: setting a world position on the child works out its local one,
        // which is zero at the parent's own place.
        child.Position = new Vector3(10, 5, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_pose_or_the_local_values(bool keepWorld)
    {
        using var world = new World();
        Transform parent = world.CreateEntity("parent").Transform;
        parent.Position = new Vector3(3, 4, 0);
        parent.EulerZ = 45f;
        Transform item = world.CreateEntity("item").Transform;
        item.Position = new Vector3(1, 1, 0);

        // Keeping the world pose rewrites the local position to about (-3.54, -0.71); keeping the
        // local values moves the item to about (3, 5.41) in the world.
        item.SetParent(parent, keepWorld);

        if (keepWorld) Near(new Vector3(1, 1, 0), item.Position);
        else Near(new Vector3(1, 1, 0), item.LocalPosition);
        // With no parent the item must be listed among the roots of the active scene again.
        item.SetParent(null, keepWorld);
        Assert.Null(item.Parent);
        Assert.Contains(item.Entity, world.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Any_change_up_the_hierarchy_changes_the_version_of_the_descendants()
    {
        using var world = new World();
        Transform root = world.CreateEntity("root").Transform;
        Transform leaf = world.CreateEntity("leaf").Transform;
        leaf.SetParent(root);
        int before = leaf.Version;
        // Positions are read between some changes and not between others, so a change must be
        // noticed whether or not the leaf's position was read since the last one. The test
        // requires only that versions differ, not by how much.
        _ = leaf.Position;
        root.LocalPosition = new Vector3(1, 0, 0);
        int afterFirst = leaf.Version;
        root.LocalPosition = new Vector3(2, 0, 0);
        Assert.NotEqual(before, afterFirst);
        Assert.Equal(2f, leaf.Position.X);
        root.LocalPosition = new Vector3(3, 0, 0);
        Assert.NotEqual(afterFirst, leaf.Version);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendants_child()
    {
        using var world = new World();
        Transform root = world.CreateEntity("root").Transform;
        Transform leaf = world.CreateEntity("leaf").Transform;
        leaf.SetParent(root);
        // The leaf already hangs under the root, so this would close a loop in which neither has a
        // top.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
    }
}
