/*
 * Runs the special blocks in small scenes where the player is absent, far away or only called on
 * directly, and checks how they fall, break, rest and get pressed. Pieces are placed from
 * templates, set up before the first step, then let go by a call or a flag and stepped a fixed
 * number of frames. Several tests first step without letting go, to show that a piece waits.
 * Enemies press switches or meet spiked blocks, either through a direct collision call or by
 * really landing.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Enemies;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;
using static Quill.Game.Tests.Blocks.SpecialBlockFixtures;

namespace Quill.Game.Tests.Blocks;

/// <summary>What the special blocks do by themselves and to the other pieces: falling, smashing, riding, being pressed.</summary>
public class SpecialBlockPieceTests
{
    /// <summary>
    /// The pieces are stacked under the cat block in the order it meets them: the tile at 4.2, the
    /// plain block at 3, the spiked one at 2.4 and the falling ground at 0.3. The two blocks stand
    /// 0.3 to either side, so both are still in its path.
    /// </summary>
    [Fact]
    public void The_big_cat_block_waits_then_smashes_ground_tiles_and_blocks_and_comes_to_rest_on_falling_ground_which_falls()
    {
        using var scene = new BrickScene();
        World world = scene.World;
        BigCatBlock cat = Place<BigCatBlock>(world, "BigCatBlock", new Vector2(0f, 6f));
        GroundTileController tile = Place<GroundTileController>(world, "GroundTileTop", new Vector2(0f, 4.2f));
        BlockController block = Place<BlockController>(world, "SolidBlock", new Vector2(0.3f, 3f));
        BlockController spiked = Place<BlockController>(world, "SpikedBlock", new Vector2(-0.3f, 2.4f));
        GroundController falling = Place<GroundController>(world, "FallingGround", new Vector2(0f, 0.3f));
        // With no delay the ground starts to fall as soon as it is set off, which is what ends the
        // loop below.
        falling.fallDT = 0f;
        scene.Step(30);
        Assert.Equal(6f, cat.Transform.Position.Y);

        cat.Activate();
        // Parts thrown are counted as drops in the number the pool has available. A frame in which
        // parts come back raises that number and adds nothing, because of the Max with zero.
        int thrown = 0, available = scene.Pool.Available;
        for (int frame = 0; frame < 150 && !falling.IsFalling; frame++)
        {
            scene.Step();
            thrown += Math.Max(0, available - scene.Pool.Available);
            available = scene.Pool.Available;
        }
        float landedAt = cat.Transform.Position.Y;
        scene.Step(10);

        Assert.True(tile.Entity.IsGone && block.Entity.IsGone && spiked.Entity.IsGone);
        // Each smashed piece threw its four parts once, however many rays met it.
        Assert.Equal(12, thrown);
        Assert.True(falling.IsFalling);
        // It moves before the ground does each frame, so it stays at most one frame of the ground's fall above it.
        Assert.InRange(PieceScene.Bottom(cat) - PieceScene.Top(falling), 0f, 0.05f);
        // Ten frames after the landing the block must be lower than where it landed, which tells
        // riding the ground down from hanging in the air.
        Assert.True(cat.Transform.Position.Y < landedAt - 0.05f, $"the block did not ride the ground down from {landedAt}: {cat.Transform.Position.Y}");
    }

    [Fact]
    public void The_big_cat_block_falling_out_of_the_level_is_gone()
    {
        // Nothing is placed under the block here, so after activation it can only fall.
        using var scene = new PieceScene();
        BigCatBlock cat = Place<BigCatBlock>(scene.World, "BigCatBlock", new Vector2(0f, 1f));
        scene.Step();

        cat.Activate();
        scene.Step(90);

        Assert.True(cat.Entity.IsGone);
    }

    [Fact]
    public void A_green_question_mark_falls_until_something_holds_it_and_one_falling_out_of_the_level_is_gone()
    {
        // The player stands at 30, away from both marks. The mark at 10 has floor beneath it and
        // the one at -10 does not.
        using var scene = new PlayerScene(playerX: 30f);
        GreenQuestionMark2Controller held = Place<GreenQuestionMark2Controller>(scene.World, "GreenQuestionMark2", new Vector2(10f, 3f));
        GreenQuestionMark2Controller lost = Place<GreenQuestionMark2Controller>(scene.World, "GreenQuestionMark2", new Vector2(-10f, 3f));
        scene.Begin(settleFrames: 1);

        scene.Step(180);
        // The height is taken once the mark should be at rest and compared exactly 60 frames
        // later, so even a slow creep downwards would fail.
        float restingY = held.Transform.Position.Y;
        scene.Step(60);

        // Held where its ray first met the floor: at most its last step below the ray's reach, its centre above the floor.
        Assert.Equal(restingY, held.Transform.Position.Y);
        float radius = held.GetComponent<CircleCollider2D>()!.Radius;
        Assert.InRange(restingY, PlayerScene.FloorTop, PlayerScene.FloorTop + radius + 0.02f);
        Assert.True(lost.Entity.IsGone);
    }

    [Fact]
    public void The_plain_green_question_mark_says_in_the_log_that_its_kind_must_say_what_it_does_and_lets_the_player_through()
    {
        using var scene = new PlayerScene();
        GreenQuestionmarkController mark = scene.World.CreateEntity("Mark").AddComponent<GreenQuestionmarkController>();
        scene.Begin(settleFrames: 0);

        // The answer false is what lets the player through, and the same call has to leave exactly
        // one error in the log.
        Assert.False(mark.CollisionWithPlayerPrestep(scene.Player));
        Assert.Single(scene.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text == GreenQuestionmarkController.NotImplementedLog);
    }

    [Fact]
    public void Falling_spikes_drop_under_their_own_gravity_once_let_go()
    {
        using var scene = new PieceScene();
        SpikesController spikes = Place<SpikesController>(scene.World, "Spikes", new Vector2(0f, 10f));
        scene.Step(30);
        // Spikes that have not been let go must not gather any fall, so the height is compared
        // exactly.
        Assert.Equal(10f, spikes.Transform.Position.Y);

        spikes.falling = true;
        const int frames = 60;
        scene.Step(frames);

        // Speed gathers before each step: after n frames the drop is g dt² n (n + 1) / 2.
        float drop = 15f * PieceScene.Dt * PieceScene.Dt * frames * (frames + 1) / 2f;
        // For 60 frames the sum is 60 × 61 / 2 = 1830, so the drop is 15 × 1830 × Dt². A step that
        // moved before gaining speed would give 60 × 59 / 2 = 1770 and fail.
        Assert.Equal(10f - drop, spikes.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(typeof(PSwitchController))]
    [InlineData(typeof(PSwitchCheckpoint))]
    public void Either_switch_pressed_by_a_spiked_enemy_turns_its_blocks_into_what_it_replaces_them_with(Type kind)
    {
        using var scene = new PieceScene();
        World world = scene.World;
        Entity entity = world.CreateEntity("Switch");
        entity.AddComponent<BoxCollider2D>();
        entity.AddComponent<SpriteRenderer>();
        // The cast to the shared base type lets one test body drive both kinds of switch.
        var button = (BlocksToCoinsSwitch)entity.AddComponent(kind);
        BlockController[] blocks = [.. new[] { 2f, 3f, 4f }.Select(x => Place<BlockController>(world, "SolidBlock", new Vector2(x, 1f)))];
        // The empty entry in the middle checks that coins keep the index of their block: Coins[1]
        // stays null and the three real blocks still get theirs.
        button.blocks = [blocks[0].Entity, null, blocks[1].Entity, blocks[2].Entity];
        button.replace = world.Assets.LoadTemplate("Prefabs/FloatingCoin");
        SpikeGoombaController spike = Place<SpikeGoombaController>(world, "SpikeGoomba", new Vector2(20f, 1f));
        scene.Step();
        Assert.Null(button.Coins[1]);

        button.CollisionWithSpikeGoombaFromAbove(spike);
        scene.Step();

        Assert.All(blocks, b => Assert.True(b.Entity.IsGone));
        Assert.Equal(3, world.FindObjectsOfType(new List<FloatingCointController>()));
        // The press takes away the switch's behaviour and its collider but leaves the entity, so
        // it cannot be pressed again.
        Assert.Null(entity.GetComponent<BlocksToCoinsSwitch>());
        Assert.Null(entity.GetComponent<Collider2D>());
    }

    [Fact]
    public void A_spiked_enemy_landing_on_a_switch_presses_it()
    {
        using var enemies = new EnemyScene(playerX: 40f);
        // The switch sits on the floor, its centre half a tile above it, and the enemy is dropped
        // onto it from a height of 2 with no speed of its own.
        PSwitchController button = Place<PSwitchController>(enemies.World, "PSwitch", new Vector2(10f, PlayerScene.FloorTop + 0.3f));
        BlockController block = Place<BlockController>(enemies.World, "SolidBlock", new Vector2(14f, 3f));
        button.blocks = [block.Entity];
        // The entity is kept because the press removes the controller, while the sprite must still
        // be read afterwards.
        Entity switchEntity = button.Entity;
        enemies.Spike(10f, s => (s.speed, s.active) = (0f, true), y: 2f);
        enemies.Scene.Begin(0);

        enemies.Step(60);

        Assert.True(block.Entity.IsGone);
        Assert.Equal(1, enemies.World.FindObjectsOfType(new List<FloatingCointController>()));
        Assert.Equal("pswitch_pressed", switchEntity.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    /// <summary>
    /// The block's centre is at -0.3 and its half height 0.3, so it reaches from 0 down to -0.6.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_super_spiked_enemy_passes_a_spiked_block_that_lets_super_pieces_through_leaving_it_whole_and_rests_on_one_that_does_not(bool canBreakBySuper)
    {
        using var enemies = new EnemyScene(playerX: 40f);
        BlockController block = Place<BlockController>(enemies.World, "SpikedBlock", new Vector2(10f, -0.3f));
        block.canBreakBySuper = canBreakBySuper;
        SpikeGoombaController spike = enemies.Spike(10f, s => (s.speed, s.active) = (0f, true));
        enemies.Scene.Begin(0);

        spike.GoSuper();
        enemies.Step(120);

        Assert.False(block.IsDestroyed);
        // The template shows the plain sprite until the spikes come out, so this name means that
        // the super enemy did not set them off.
        Assert.Equal("block_solid", SpriteName(block));
        // An enemy that got through is either below the block's underside at -0.6 or already
        // destroyed after falling on, and both count as passing.
        if (canBreakBySuper) Assert.True(spike.IsDestroyed || spike.Transform.Position.Y < -0.6f, $"the enemy stopped at {spike.Transform.Position.Y}");
        else Assert.Equal(PieceScene.Top(block), spike.GetComponent<BoxCollider2D>()!.Bounds.Min.Y, 2);
    }
}
