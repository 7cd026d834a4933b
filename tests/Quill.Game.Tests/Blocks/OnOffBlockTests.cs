/*
 * Checks an on/off block first with hits made by hand and then with a real player walking, landing
 * and jumping. HitByPlayerPreStep both answers whether the hit stops the player and switches the
 * block on, so the tests look at its result and at the block's state afterwards. Whether the
 * sprite renderer is enabled matters to the answer: an off block that is not drawn lets the player
 * through unless the hit comes from below. The last test follows such a hit on to the two fire
 * chains the block refers to.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Blocks;

/// <summary>Which hits an on/off block stops, how a hit from below turns it on, and the fire chains it then rebuilds.</summary>
public class OnOffBlockTests
{
    /// <summary>
    /// A normal y of -1 is a hit from below, 1 from above and 0 from the side. Just the -1 rows
    /// change an off block, drawn or not.
    /// </summary>
    public static TheoryData<bool, bool, float, bool, bool> Hits => new()
    {
        // ON, drawn, hit normal y → stops, ON afterwards (and drawn afterwards when ON)
        { true, true, -1f, true, true },
        { true, true, 1f, true, true },
        { false, false, 0f, false, false },
        { false, false, 1f, false, false },
        { false, true, 0f, true, false },
        { false, true, 1f, true, false },
        { false, false, -1f, true, true },
        { false, true, -1f, true, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void An_off_block_stops_only_while_drawn_and_a_hit_from_below_turns_it_on(bool on, bool drawn, float normalY, bool stops, bool onAfter)
    {
        using var scene = new PieceScene();
        Entity entity = scene.Place("OnOffBlock", new Vector2(2, 3));
        OnOffBlock block = entity.GetComponent<OnOffBlock>()!;
        SpriteRenderer render = entity.GetComponent<SpriteRenderer>()!;
        (block.ON, render.Enabled) = (on, drawn);
        // The frame lets the block pick the sprite for the state set above, which is checked
        // before the hit.
        scene.Step();
        Assert.Equal(on ? block.ONSprite : block.OFFSprite, render.Sprite);

        var hit = new RaycastHit2D(entity.GetComponent<BoxCollider2D>()!, new Vector2(2, 2.7f), new Vector2(0, normalY), 0.1f);
        Assert.Equal(stops, block.HitByPlayerPreStep(hit));

        Assert.Equal(onAfter, block.ON);
        Assert.Equal(onAfter ? block.ONSprite : block.OFFSprite, render.Sprite);
        // Turning on also makes a hidden block visible; a hit that leaves it off must not touch
        // its visibility.
        if (onAfter) Assert.True(render.Enabled);
        else Assert.Equal(drawn, render.Enabled);
    }

    public static TheoryData<string, bool> Walls => new()
    {
        { "OnOffBlockHidden", false },
        { "OnOffBlock", true },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Walking_into_an_off_block_that_is_not_drawn_goes_through_it(string template, bool stops)
    {
        using var scene = new PlayerScene(playerX: 10f);
        Entity block = scene.World.Instantiate(scene.World.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(11f, 0.9f, 0), Quaternion.Identity);
        scene.Begin();

        scene.Hold(Key.Right);
        scene.Step(60);

        // The player starts at x = 10 and walks for a second, so ending left of the block's centre
        // at 11 means that it was stopped.
        Assert.Equal(stops, scene.Position.X < 11f);
        // The hidden block is still off after the player has passed through it. The drawn one is
        // on, so one flag serves for both checks.
        Assert.Equal(stops, block.GetComponent<OnOffBlock>()!.ON);
    }

    [Theory]
    [MemberData(nameof(Walls))]
    public void Landing_on_an_off_block_that_is_not_drawn_falls_through_it(string template, bool stops)
    {
        using var scene = new PlayerScene(playerX: 10f);
        // Lifted above the block before the scene begins, so the settling frames become the fall.
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 3f, 0);
        Entity block = scene.World.Instantiate(scene.World.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(10f, 1.5f, 0), Quaternion.Identity);
        scene.Begin(settleFrames: 90);

        // The block is centred at 1.5 and is 0.6 high, so its top is at 1.8. Through a hidden one
        // the player drops to the floor.
        Assert.Equal(stops ? 1.8f : PlayerScene.FloorTop, scene.Position.Y, 3);
        Assert.Equal(stops, block.GetComponent<OnOffBlock>()!.ON);
    }

    [Fact]
    public void Jumping_into_a_hidden_off_block_turns_it_on_stops_the_head_and_rebuilds_its_chains()
    {
        using var scene = new PlayerScene(playerX: 10f);
        Template chainTemplate = scene.World.Assets.LoadTemplate("Prefabs/FireChain");
        FireChainController chain1 = scene.World.Instantiate(chainTemplate, new Vector3(20f, 3f, 0), Quaternion.Identity).GetComponent<FireChainController>()!;
        FireChainController chain2 = scene.World.Instantiate(chainTemplate, new Vector3(30f, 3f, 0), Quaternion.Identity).GetComponent<FireChainController>()!;
        // Its own speed lets the end of the test show that rebuilding leaves this chain at 45.
        chain2.speed = 45f;
        Entity entity = scene.World.Instantiate(scene.World.Assets.LoadTemplate("Prefabs/OnOffBlockHidden"), new Vector3(10f, 2.3f, 0), Quaternion.Identity);
        OnOffBlock block = entity.GetComponent<OnOffBlock>()!;
        (block.chain1, block.chain2) = (chain1, chain2);
        scene.Begin();
        // Both chains start with four children, which makes the later counts of 11 and 6 the work
        // of the hit.
        Assert.Equal((4, 4), (chain1.Transform.ChildCount, chain2.Transform.ChildCount));

        scene.Hold(Key.Up);
        scene.StepUntil(() => block.ON, 60);
        scene.Hold(Key.Up, false);

        Assert.True(entity.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(block.ONSprite, entity.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal((11, 110f), (chain1.Transform.ChildCount, chain1.speed));
        Assert.Equal((6, 45f), (chain2.Transform.ChildCount, chain2.speed));
        // The head is 0.78 above the player's position and the block's underside is at 2.3 - 0.3 =
        // 2.0, with a thousandth allowed for rounding.
        Assert.True(scene.Position.Y + 0.78f <= 2.0f + 1e-3f, $"the head went into the block: {scene.Position.Y}");
        // The player must come back down to the floor, so the hit ended the jump without leaving
        // him stuck at the block.
        scene.StepUntil(() => scene.Mover.collisions.below, 120);
        Assert.Equal(PlayerScene.FloorTop, scene.Position.Y, 3);
    }
}
