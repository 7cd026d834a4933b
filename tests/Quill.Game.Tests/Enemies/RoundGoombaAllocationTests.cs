/*
 * Counts the managed memory allocated while an enemy is squashed and for the 30 frames after it. A
 * first enemy is squashed uncounted, so that one-time costs such as JIT compilation are already
 * paid when the second, identical squash is measured.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Enemies;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public class RoundGoombaAllocationTests
{
    /// <summary>Its remains were made with it: a stomp, and the remains lying there and going, allocate nothing.</summary>
    [Fact]
    public void Squashing_an_enemy_allocates_nothing()
    {
        using var enemies = new EnemyScene();
        RoundGoombaController first = enemies.Goomba(5f, g => g.speed = 0f);
        RoundGoombaController second = enemies.Goomba(15f, g => g.speed = 0f);
        enemies.Scene.Begin();
        enemies.Player.Transform.Position = new Vector3(5f, 2.5f, 0f);
        enemies.Scene.StepUntil(() => first.IsDestroyed, 120);
        enemies.Step(60);
        enemies.Player.Transform.Position = new Vector3(15f, 2.5f, 0f);
        // Drops any speed left over from the first bounce, so the second fall starts from rest.
        enemies.Player.velocity = Vector3.Zero;

        // Built before counting starts, because creating a delegate that captures a local
        // allocates.
        Func<bool> secondSquashed = () => second.IsDestroyed;

        long before = AllocatedBytes.Start();
        enemies.Scene.StepUntil(secondSquashed, 120);
        enemies.Step(30);
        long allocated = AllocatedBytes.Since(before);

        Assert.True(second.IsDestroyed, "the second enemy was not squashed");
        Assert.False(enemies.Player.isDead);
        Assert.Equal(0, allocated);
    }
}
