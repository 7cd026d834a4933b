using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

/// <summary>A spiked enemy takes a red mushroom by walking into it, not only when the mushroom walks into it.</summary>
public class SpikeGoombaEatsMushroomTests
{
    [Fact]
    public void Walking_into_the_back_of_a_standing_red_mushroom_it_eats_it_and_goes_super()
    {
        using var enemies = new EnemyScene(playerX: 1f);
        // Held in the air, so the super enemy does not fall through the floor before the walker gets there.
        // It comes from the mushroom's back, which the mushroom's own rays do not look at.
        SpikeGoombaController spike = enemies.Spike(6f, s => (s.speed, s.direction, s.gravity) = (2f, 1, 0f));
        RedMushroomController mushroom = enemies.World.Instantiate(enemies.World.Assets.LoadTemplate("Prefabs/RedMushroom"), new Vector3(8f, PlayerScene.FloorTop + 0.25f, 0), Quaternion.Identity)
            .GetComponent<RedMushroomController>()!;
        mushroom.speed = 0f;
        enemies.Scene.Begin(0);

        enemies.Scene.StepUntil(() => spike.IsSuper, 120);
        enemies.Step();

        Assert.True(mushroom.IsDestroyed);
        Assert.Same(spike.superSprite, spike.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
