/*
 * Drives mushrooms and stars through a running scene to check how they rise out of a box, walk,
 * fall, bounce, turn at a wall and meet enemies, lava and hidden boxes. Each test builds its own
 * ItemScene, adds its obstacles and one item, steps the world, then reads the item's state back.
 * Placed items that move start to the right of their obstacles and head left, so a final x beyond
 * an obstacle shows they got past it. StepUntil, at the end, serves the tests that wait for an
 * event instead of a fixed number of frames.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Items;

public class WalkingItemTests
{
    /// <summary>
    /// FromBox looks the released item up as a WalkingItem, so each payload listed must yield a
    /// component of that type.
    /// </summary>
    public static TheoryData<BoxPayload> Walkers => new() { BoxPayload.RedMushroom, BoxPayload.OnePurpleMushroom, BoxPayload.Starman };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void An_item_from_a_box_rises_behind_it_until_its_bottom_meets_the_top_then_walks_right(BoxPayload payload)
    {
        using var scene = new ItemScene();
        WalkingItem item = scene.FromBox<WalkingItem>(payload);
        SpriteRenderer sprite = item.GetComponent<SpriteRenderer>()!;
        float x = item.Transform.Position.X;
        // Half the item's height and half the box's, at the rising speed: (0.25 + 0.3) / 1 s.
        int riseFrames = (int)MathF.Round(0.55f * 60f);

        // riseFrames is 33, so this stops after 31 frames, still rising; the 3 steps further down
        // end at 34, just past the meeting point.
        scene.Step(riseFrames - 2);
        Assert.True(item.Emerging);
        Assert.Equal(SortingLayers.Entities, sprite.SortingLayerName);
        Assert.Equal(x, item.Transform.Position.X, 4);
        Assert.Equal(0, item.direction);

        scene.Step(3);
        Assert.False(item.Emerging);
        Assert.Equal(SortingLayers.Enemies, sprite.SortingLayerName);
        Assert.Equal(1, item.direction);
        Assert.Equal(ItemScene.FloorTop + 0.6f, ItemScene.Bottom(item), 1);

        scene.Step(30);
        Assert.True(item.Transform.Position.X > x + 0.2f, $"did not walk right: {item.Transform.Position.X}");
    }

    [Fact]
    public void A_placed_red_mushroom_walks_left_on_the_floor_and_turns_at_a_wall()
    {
        using var scene = new ItemScene();
        scene.Solid("Wall", new Vector2(-1f, ItemScene.FloorTop), new Vector2(0f, 3f));
        RedMushroomController mushroom = scene.Item<RedMushroomController>("RedMushroom", new Vector2(1.5f, 1.5f));

        scene.Step(30);
        Assert.Equal(ItemScene.FloorTop, ItemScene.Bottom(mushroom), 2);
        // One more frame tells resting from sinking: the bottom must hold at 0.6 and no falling
        // speed may have built up.
        scene.Step();
        Assert.Equal(ItemScene.FloorTop, ItemScene.Bottom(mushroom), 2);
        Assert.True(mushroom.velocity.Y > -1f, $"falling on the floor at {mushroom.velocity.Y}");
        Assert.True(mushroom.Transform.Position.X < 1.5f);

        scene.StepUntil(() => mushroom.direction == 1, 120);
        Assert.True(mushroom.Transform.LocalScale.X < 0f, "mirrored while walking right");
        float turnedAt = mushroom.Transform.Position.X;
        scene.Step(20);
        Assert.True(mushroom.Transform.Position.X > turnedAt);
    }

    [Fact]
    public void A_red_mushroom_makes_the_first_enemy_that_can_go_super_so_and_walks_through_the_others()
    {
        using var scene = new ItemScene();
        scene.EnemyAt(0.5f, canGoSuper: false);
        SuperCandidate candidate = scene.EnemyAt(-1.5f, canGoSuper: true)!;
        RedMushroomController mushroom = scene.Item<RedMushroomController>("RedMushroom", new Vector2(1.5f, ItemScene.FloorTop + 0.25f));

        scene.StepUntil(() => mushroom.IsDestroyed, 240);

        Assert.Equal(1, candidate.wentSuper);
        // The plain enemy covers x from 0.25 to 0.75, so a mushroom halted by it would still be
        // right of 0.75.
        Assert.True(mushroom.Transform.Position.X < 0f, "it stopped at the enemy that cannot go super");
    }

    [Fact]
    public void A_purple_mushroom_that_does_not_move_stays_in_the_air()
    {
        using var scene = new ItemScene();
        PurpleMushroomController mushroom = scene.Item<PurpleMushroomController>("PurpleMushroom", new Vector2(1.5f, 3f));
        // Set before the first step, so neither gravity nor walking gets a frame and the position
        // can be compared exactly.
        mushroom.dontMove = true;

        scene.Step(60);

        Assert.Equal(new Vector3(1.5f, 3f, 0f), mushroom.Transform.Position);
    }

    [Fact]
    public void A_purple_mushroom_walks_through_enemies_and_lava()
    {
        using var scene = new ItemScene();
        scene.EnemyAt(0.5f, canGoSuper: false);
        scene.Solid("Lava", new Vector2(-1.2f, ItemScene.FloorTop), new Vector2(-0.8f, 1.2f), GameTags.Lava);
        PurpleMushroomController mushroom = scene.Item<PurpleMushroomController>("PurpleMushroom", new Vector2(1.5f, ItemScene.FloorTop + 0.25f));

        scene.Step(150);

        Assert.True(mushroom.Transform.Position.X < -1.5f, $"stopped at {mushroom.Transform.Position.X}");
        Assert.Equal(-1, mushroom.direction);
    }

    [Fact]
    public void A_star_bounces_up_off_floors_and_down_off_ceilings_and_passes_through_enemies_and_hidden_boxes()
    {
        using var scene = new ItemScene();
        scene.Solid("Ceiling", new Vector2(-10f, 1.9f), new Vector2(-2f, 2.5f));
        scene.EnemyAt(0f, canGoSuper: false);
        scene.Boxes.Box(BoxType.Invisibox, corner: new Vector2(-1.3f, ItemScene.FloorTop));
        StarController star = scene.Item<StarController>("Starman", new Vector2(1.5f, ItemScene.FloorTop + 0.25f));
        var bounces = new List<float>();

        for (int frame = 0; frame < 240; frame++)
        {
            scene.Step();
            // Read after the step, when velocity already holds the answer to this frame's contact:
            // plus bounceSpeed off a floor, minus bounceSpeed off a ceiling. The exact matches
            // below rely on that.
            if (star.GetComponent<Controller2D>()!.collisions is { below: true } or { above: true }) bounces.Add(star.velocity.Y);
        }

        Assert.Contains(star.bounceSpeed, bounces);
        Assert.Contains(-star.bounceSpeed, bounces);
        Assert.True(star.Transform.Position.X < -2f, $"stopped at {star.Transform.Position.X}");
    }
}

internal static class ItemSceneSteps
{
    /// <summary>
    /// Steps before asking, so a condition that already holds still costs one frame. Running out of
    /// frames throws, which keeps later assertions from judging a state that was not reached.
    /// </summary>
    public static void StepUntil(this ItemScene scene, Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            scene.Step();
            if (done()) return;
        }
        throw new Xunit.Sdk.XunitException($"not reached within {limit} frames");
    }
}
