/*
 * Measures the bytes allocated over 600 frames of a busy projectile field and demands none.
 * Settling comes first, so one-off allocations fall outside the measurement. The checks after it
 * show that the field was really at work and its player still alive.
 */
using Quill.Bench.Fixtures;

namespace Quill.Game.Tests.Hazards;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class ProjectileFrameAllocationTests
{
    [Fact]
    public void A_frame_of_fountains_fireballs_bursting_bombs_and_arrows_allocates_nothing_once_steady()
    {
        using var field = new ProjectileField();
        field.Settle();

        long before = AllocatedBytes.Start();
        for (int i = 0; i < 600; i++) field.Frame();
        long allocated = AllocatedBytes.Since(before);

        // The total is taken before the lookups below, whose new lists would count as allocations.
        Assert.Equal(0, allocated);
        Assert.Equal(ProjectileField.Bombs, field.BombsOut);
        Assert.True(field.World.FindObjectsOfType(new List<OrangeCircleController>()) >= ProjectileField.Fountains);
        Assert.True(field.World.FindObjectsOfType(new List<ExplosionController>()) > 0);
        Assert.Equal(ProjectileField.FireBalls, field.World.FindObjectsOfType(new List<FireBall>()));
        Assert.False(field.Player.isDead);
        float bearX = field.World.FindObjectOfType<PedroBearController>()!.Transform.Position.X;
        Assert.InRange(bearX, ProjectileField.BearLeftWall, ProjectileField.BearRightWall);
        Assert.False(field.World.FindObjectOfType<Ballerina>()!.fall);
    }
}
