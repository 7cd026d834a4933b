namespace Quill.Game.Tests.Items;

public class FireFlowerTests
{
    [Fact]
    public void A_fire_flower_rises_evenly_for_its_spawn_time_until_its_bottom_meets_the_box_top_then_stands()
    {
        using var scene = new ItemScene();
        FireFlowerController flower = scene.FromBox<FireFlowerController>(BoxPayload.FireFlower);
        float boxTop = ItemScene.FloorTop + 0.6f;
        float start = flower.Transform.Position.Y - 1f / 60f * (0.25f + 0.3f);

        scene.Step(29);
        Assert.Equal(start + 0.55f * 0.5f, flower.Transform.Position.Y, 2);
        Assert.True(flower.spawning);

        // The rise's first step is taken in the frame of the hit: 60 steps in all make a second.
        scene.Step(30);
        Assert.Equal(boxTop, ItemScene.Bottom(flower), 3);
        scene.Step();
        Assert.False(flower.spawning);
        Assert.Equal(boxTop, ItemScene.Bottom(flower), 3);

        scene.Step(60);
        Assert.Equal(boxTop, ItemScene.Bottom(flower), 3);
    }
}
