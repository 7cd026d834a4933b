using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class SlidingShellAllocationTests
{
    [Fact]
    public void A_frame_of_ten_sliding_shells_among_walking_enemies_allocates_nothing_once_steady()
    {
        // Shells in separate pens so they never meet one another: each bounces between its walls for the whole test.
        using var enemies = new EnemyScene(playerX: 3f, floorTo: 80f);
        var shells = new List<ShellGoombaController>();
        for (int i = 0; i < 10; i++)
        {
            float left = 5f + i * 3f;
            enemies.Scene.Box($"PenWall{i}", new(left, PlayerScene.FloorTop), new(left + 0.6f, 3f));
            ShellGoombaController shell = enemies.RestingShell(left + 1.6f);
            shell.velocity.X = i % 2 == 0 ? shell.inShellSpeed : -shell.inShellSpeed;
            shells.Add(shell);
        }
        enemies.Scene.Box("LastWall", new(35f, PlayerScene.FloorTop), new(35.6f, 3f));
        // Out of the camera's view, so its walls do not cut the pens.
        enemies.Scene.Camera!.target = null;
        enemies.Player.Transform.Position = new System.Numerics.Vector3(-3f, PlayerScene.FloorTop + 0.5f, 0f);
        enemies.Scene.Begin();
        enemies.Step(600);

        long before = AllocatedBytes.Start();
        enemies.Step(600);
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.All(shells, s => Assert.True(s.Sliding && !s.IsDestroyed));
    }
}
