using System.Numerics;

namespace Quill.Engine.Tests.Physics;

/// <summary>A nearest-hit ray looks only near its first hit, however far the rest of the world reaches.</summary>
public class RayLocalityTests
{
    [Theory]
    [InlineData(-50f)]
    [InlineData(-100_000f)]
    [InlineData(-3_000_000f)]
    public void An_endless_ray_stops_at_its_first_hit_even_with_a_proxy_far_away(float fallenY)
    {
        var grid = new UniformGrid<int>(1.2f);
        // A column of floors under the origin, farthest first, so a scan in handle order would meet every one.
        for (int i = 20; i >= 1; i--)
            grid.Add(new Aabb(new Vector2(-1, -i - 0.1f), new Vector2(1, -i)), i);
        grid.Add(new Aabb(new Vector2(-1, fallenY - 1), new Vector2(1, fallenY - 0.5f)), 0);
        var nearest = new CountingNearest();

        grid.Raycast(new Ray2D(Vector2.Zero, new Vector2(0, -1), float.PositiveInfinity), ref nearest);

        Assert.Equal(1f, nearest.Reach);
        Assert.Equal(1, nearest.Visits);
    }

    private struct CountingNearest : IGridRayVisitor<int>
    {
        public CountingNearest() => Reach = float.PositiveInfinity;

        public int Visits { get; private set; }

        public float Reach { get; private set; }

        public float Visit(int handle, int item, float boundsEntry, float reach)
        {
            Visits++;
            Reach = MathF.Min(boundsEntry, reach);
            return Reach;
        }
    }
}
