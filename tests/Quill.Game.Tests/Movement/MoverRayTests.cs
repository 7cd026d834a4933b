using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Movement;

public class MoverRayTests
{
    private const float Skin = RaycastController.skinWidth;

    /// <summary>One move of the 0.5 × 0.5 mover and the rays it must leave behind: which way each went and whether it stopped the body.</summary>
    public sealed record RayCase(string Name, Vector2 Centre, Action<MoverScene> Arrange, Vector3 Velocity, string Rays)
    {
        public override string ToString() => Name;
    }

    // Each ray as its direction (L R U D) and S when it stopped the body (or, for the slope probe, found ground), . when not.
    public static TheoryData<RayCase> Cases => new()
    {
        new("into a wall on the right: four sideways rays, all stopped, and no vertical ray",
            new(0, 0.25f), s => s.Wall("Wall", new(0.28f, -1), new(1, 2)), new(0.1f, 0, 0), "RS RS RS RS"),
        new("falling onto a floor: the slope probe finds it, the sideways rays miss, the vertical rays stop",
            new(0, 0.45f), s => s.Wall("Ground", new(-2, -1), new(2, 0)), new(0.02f, -0.5f, 0), "DS R. R. R. R. DS DS DS DS"),
        new("rising in the open: nothing is hit",
            new(0, 0.25f), _ => { }, new(-0.1f, 0.2f, 0), "L. L. L. L. U. U. U. U."),
        new("a refused wall stops no ray",
            new(0, 0.25f), s => { s.Wall("Wall", new(0.28f, -1), new(1, 2)); s.Director!.Refused.Add("Wall"); }, new(0.1f, 0, 0), "R. R. R. R."),
        new("with no collisions handled no ray is cast",
            new(0, 0.25f), s => { s.Wall("Wall", new(0.28f, -1), new(1, 2)); s.Mover.handleNoCollisions = true; }, new(0.1f, -0.1f, 0), ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_leaves_the_rays_it_cast_in_casting_order(RayCase c)
    {
        using var scene = new MoverScene(c.Centre);
        c.Arrange(scene);
        // A first move whose rays the measured one must replace.
        scene.Mover.Move(Vector3.Zero);

        scene.Move(c.Velocity);

        Assert.Equal(c.Rays, Describe(scene.Mover.LastMoveRays));
    }

    [Fact]
    public void A_stopping_ray_keeps_its_start_and_the_distance_of_its_hit_and_a_clear_ray_its_whole_length()
    {
        using var scene = new MoverScene(new(0, 0.25f));
        scene.Wall("Wall", new(0.28f, -1), new(1, 2));

        scene.Move(new Vector3(0.1f, 0.2f, 0));

        MoverRay[] rays = scene.Mover.LastMoveRays.ToArray();
        AssertNear(new Vector2(0.25f - Skin, Skin), rays[0].Origin);
        Assert.Equal(0.28f - (0.25f - Skin), rays[0].HitDistance, 5);
        Assert.Equal(0.1f + Skin, rays[0].Length, 5);
        // The vertical rays start where the sideways pass left the body and are not stopped.
        MoverRay up = rays[4];
        Assert.Equal(new Vector2(0, 1), up.Direction);
        AssertNear(new Vector2(-0.25f + Skin + 0.03f, 0.5f - Skin), up.Origin);
        Assert.False(up.Stopped);
        Assert.Equal(up.Length, up.HitDistance);
        Assert.Equal(0.2f + Skin, up.Length, 5);
    }

    [Fact]
    public void Rays_added_without_new_spacing_are_all_kept()
    {
        using var scene = new MoverScene(new(0, 0.25f));
        scene.Mover.horizontalRayCount = 12;
        scene.Mover.verticalRayCount = 12;

        scene.Move(new Vector3(0.1f, -0.1f, 0));

        Assert.Equal(1 + 12 + 12, scene.Mover.LastMoveRays.Length);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"{actual}, expected {expected}");

    private static string Describe(ReadOnlySpan<MoverRay> rays)
    {
        var parts = new List<string>();
        foreach (MoverRay ray in rays)
        {
            char direction = ray.Direction.X < 0 ? 'L' : ray.Direction.X > 0 ? 'R' : ray.Direction.Y > 0 ? 'U' : 'D';
            parts.Add($"{direction}{(ray.Stopped ? 'S' : '.')}");
        }
        return string.Join(" ", parts);
    }
}
