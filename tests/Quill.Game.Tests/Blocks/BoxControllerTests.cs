using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Blocks;

public class BoxControllerTests
{
    public static TheoryData<BoxType, BoxType, bool, bool> HitsFromBelow => new()
    {
        // kind hit, kind after, shows the used sprite, releases a coin
        { BoxType.Normal, BoxType.Empty, true, true },
        { BoxType.Bricked, BoxType.Empty, true, true },
        { BoxType.Invisibox, BoxType.Empty, true, true },
        { BoxType.Empty, BoxType.Empty, true, false },
        { BoxType.EmptyBreakable, BoxType.EmptyBreakable, false, false },
    };

    [Theory]
    [MemberData(nameof(HitsFromBelow))]
    public void A_hit_from_below_uses_up_a_full_box_once_and_releases_its_coin(BoxType kind, BoxType after, bool showsEmpty, bool releases)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(kind);
        scene.Step();
        SpriteRenderer sprite = box.GetComponent<SpriteRenderer>()!;

        // The normal (0, -1) marks a hit from below. The second hit in the same frame must find
        // the box already used, so a full box still gives one coin and not two.
        box.HitByPlayer(BoxScene.HitOn(box, -Vector2.UnitY));
        box.HitByPlayer(BoxScene.HitOn(box, -Vector2.UnitY));

        Assert.Equal(after, box.type);
        Assert.Equal(showsEmpty, sprite.Sprite == box.emptySprite);
        // This matters for the Invisibox, which starts undrawn: after the hit it must be both
        // enabled and fully opaque.
        Assert.True(sprite.Enabled);
        Assert.Equal(1f, sprite.Color.W);
        List<CoinController> coins = scene.All<CoinController>();
        Assert.Equal(releases ? 1 : 0, coins.Count);
        // No step has run since the hit, so this is the coin's starting place, before its
        // movement.
        if (releases) Assert.Equal(new Vector3(3.3f, 3.3f, 0f), coins[0].Transform.Position);
    }

    [Fact]
    public void Each_kind_starts_with_its_look_and_a_hidden_box_is_not_drawn()
    {
        using var scene = new BoxScene();
        // The boxes stand 2 units apart so that they do not overlap.
        var boxes = new[] { BoxType.Normal, BoxType.Bricked, BoxType.Empty, BoxType.Invisibox }
            .Select((kind, i) => scene.Box(kind, corner: new Vector2(i * 2f, 3f))).ToArray();
        scene.Step();

        SpriteRenderer[] sprites = boxes.Select(b => b.GetComponent<SpriteRenderer>()!).ToArray();
        // Only the first three sprites are compared; for the hidden box the disabled renderer is
        // what counts, whatever sprite it holds.
        Assert.Equal([boxes[0].normalSprite, boxes[1].brickedSprite, boxes[2].emptySprite], sprites.Take(3).Select(s => s.Sprite));
        Assert.Equal([true, true, true, false], sprites.Select(s => s.Enabled));
    }

    [Fact]
    public void Side_hits_and_landings_do_nothing_to_a_full_box()
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal);
        scene.Step();

        // The normal (1, 0) is a side hit and (0, 1) a landing. Neither may use up the box, or
        // walking into one or standing on it would empty it.
        box.HitByPlayer(BoxScene.HitOn(box, Vector2.UnitX));
        box.HitByPlayer(BoxScene.HitOn(box, Vector2.UnitY));
        scene.Step();

        Assert.Equal(BoxType.Normal, box.type);
        Assert.Equal(0, scene.Count<CoinController>());
    }

    /// <summary>
    /// Shattering needs both the Empty kind and the breakable flag. EmptyBreakable stays whole even
    /// with the flag set, so the kind's name does not decide it.
    /// </summary>
    public static TheoryData<BoxType, bool, bool> Landings => new()
    {
        // kind landed on, breakable, shatters
        { BoxType.Empty, true, true },
        { BoxType.Empty, false, false },
        { BoxType.Normal, true, false },
        { BoxType.Bricked, true, false },
        { BoxType.EmptyBreakable, true, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void Only_a_breakable_empty_box_shatters_when_landed_on_into_four_parts_once(BoxType kind, bool breakable, bool shatters)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(kind);
        box.breakable = breakable;
        scene.Step();

        // Two feet landing in one frame.
        box.HitByPlayer(BoxScene.HitOn(box, Vector2.UnitY));
        // If the second foot also broke the box there would be eight parts instead of four.
        box.HitByPlayer(BoxScene.HitOn(box, Vector2.UnitY));
        scene.Step();

        Assert.Equal(shatters, box.Entity.IsDestroyed);
        List<BrickPartController> parts = scene.All<BrickPartController>();
        Assert.Equal(shatters ? 4 : 0, parts.Count);
        // Parts fly to either side, so the speed is compared without its sign.
        Assert.All(parts, p => Assert.InRange(MathF.Abs(p.velocity.X), 4.5f, 6.5f));
    }

    [Theory]
    [InlineData(BoxType.Normal)]
    [InlineData(BoxType.CantTouch)]
    [InlineData(BoxType.Invisibox)]
    [InlineData(BoxType.Empty)]
    [InlineData(BoxType.Bricked)]
    [InlineData(BoxType.EmptyBreakable)]
    public void Whatever_its_kind_a_box_breaks_for_the_super_form(BoxType kind)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(kind);
        scene.Step();

        Assert.True(box.CanBreakBySuper());
        // Breaking twice before a step must count once, because the box is not yet gone when the
        // second call comes: four parts, not eight.
        box.Break();
        box.Break();
        scene.Step();

        Assert.True(box.Entity.IsDestroyed);
        Assert.Equal(4, scene.Count<BrickPartController>());
    }

    /// <summary>
    /// A null type means that the payload has no item here: the box still turns empty but releases
    /// nothing.
    /// </summary>
    public static TheoryData<BoxPayload, Type?> Items => new()
    {
        { BoxPayload.Coin, typeof(CoinController) },
        { BoxPayload.RedMushroom, typeof(RedMushroomController) },
        { BoxPayload.Starman, typeof(StarController) },
        { BoxPayload.FireFlower, typeof(FireFlowerController) },
        { BoxPayload.OnePurpleMushroom, typeof(PurpleMushroomController) },
        { BoxPayload.Star, null },
        { BoxPayload.BombRoundGoomba, null },
        { BoxPayload.Bow, null },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void A_box_releases_its_item_at_its_centre_rising_out_of_it_or_only_turns_empty(BoxPayload payload, Type? released)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal, payload);
        scene.Step();
        // Pooled items exist from the start but are inactive, so comparing the active entities
        // before and after finds a release, whether it was woken or newly made.
        var onBefore = scene.World.Entities.Where(e => e.ActiveInHierarchy).ToHashSet();

        box.HitFromBottom();

        Assert.Equal(BoxType.Empty, box.type);
        // What a box releases was made with the scene and waits in its pool, or is made by the hit.
        List<Entity> made = scene.World.Entities
            .Where(e => e.ActiveInHierarchy && !onBefore.Contains(e) && (e.Transform.Parent is null || e.Transform.Parent.Entity.GetComponent<HazardPool>() is not null))
            .ToList();
        if (released is null)
        {
            Assert.Empty(made);
            return;
        }
        Entity item = Assert.Single(made);
        // The types are compared exactly, so a component of a derived type would not pass for the
        // expected one.
        Assert.Contains(Components(item), c => c.GetType() == released);
        // The flower's rise takes its first step at once.
        Assert.True(Vector3.Distance(box.SpawnPoint, item.Transform.Position) < 0.01f, $"at {item.Transform.Position}");
        // The type patterns run these checks only for items that have the component; a coin, for
        // example, may have neither.
        if (item.GetComponent<WalkingItem>() is { } walker) Assert.True(walker.Emerging);
        if (item.GetComponent<FireFlowerController>() is { } flower) Assert.True(flower.spawning);
    }

    /// <summary>
    /// Offsets are added to the box's spawn point: the ShellGoomba appears 0.3 above it, and Grabby
    /// 0.02 to the left and 0.1 below. Grabby is also the one case here that stays in its holder.
    /// </summary>
    public static TheoryData<BoxPayload, float, float, bool> Enemies => new()
    {
        // payload, offset from the centre in x and y, released from its holder
        { BoxPayload.RoundGoomba, 0f, 0f, true },
        { BoxPayload.ShellGoomba, 0f, 0.3f, true },
        { BoxPayload.SpikeGoomba, 0f, 0f, true },
        { BoxPayload.Grabby, -0.02f, -0.1f, false },
    };

    [Theory]
    [MemberData(nameof(Enemies))]
    public void A_box_releases_an_enemy_rising_out_of_it_and_acting_at_once(BoxPayload payload, float dx, float dy, bool freed)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal, payload);
        scene.Step();

        box.HitFromBottom();
        scene.Step();

        StandInEnemy enemy = Assert.Single(scene.All<StandInEnemy>());
        // The enemy must know its box while it rises out of it, and it must be the same instance,
        // not just some box.
        Assert.Same(box, enemy.risingOutOf);
        Vector3 expected = box.SpawnPoint + new Vector3(dx, dy, 0f);
        Assert.True(Vector3.Distance(expected, enemy.Transform.Position) < 1e-5f, $"at {enemy.Transform.Position}, not {expected}");
        Assert.Equal(freed, enemy.GetComponent<StandInHolder>() is null);
    }

    [Fact]
    public void A_coin_stream_box_gives_eleven_coins_within_a_second_each_drawn_over_the_one_before()
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal, BoxPayload.CoinMany);
        scene.Step();
        var orders = new List<int>();
        int coins = 0;

        box.HitFromBottom();
        // The check runs before each step, so the first pass sees the coin that the hit itself
        // released. Sixty passes cover one second.
        for (int frame = 0; frame < 60; frame++)
        {
            // A popped coin lasts under half a second: count each as it appears.
            foreach (CoinController coin in scene.All<CoinController>().Where(c => !c.Entity.Name.EndsWith('*')))
            {
                // The star marks a coin as counted, so one that lives for several frames is not
                // counted again.
                coin.Entity.Name += "*";
                coins++;
                // The drawn picture is on the coin's first child, not on the coin entity.
                orders.Add(coin.Transform.GetChild(0).Entity.GetComponent<SpriteRenderer>()!.SortingOrder);
            }
            scene.Step();
        }
        scene.Step(60);

        Assert.Equal(11, coins);
        // The first two coins share order 0, then each is one higher: the third has 1 and the
        // eleventh has 9.
        Assert.Equal([0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9], orders);
        Assert.Contains(BoxController.CoinStreamLog, scene.Pieces.Lines);
        Assert.Equal(0, scene.Count<CoinController>());
    }

    [Theory]
    [InlineData(BoxPayload.Goombas)]
    [InlineData(BoxPayload.PurpleMushroom)]
    public void A_stream_box_releases_one_walker_every_0_6_s_until_it_is_destroyed(BoxPayload payload)
    {
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal, payload);
        box.prefabPurpleMushroom = scene.StandIn;
        scene.Step();

        box.HitFromBottom();
        // 0.6 seconds are 36 frames, so releases fall at frames 0, 36, 72 and 108. The extra step
        // makes sure that the fourth has happened.
        scene.Step(36 * 3 + 1);
        int released = scene.Count<StandInEnemy>();
        box.Explode();
        // Time for three more releases passes; a stream that outlived its box would raise the
        // count above four.
        scene.Step(36 * 3);

        Assert.Equal(4, released);
        Assert.Equal(4, scene.Count<StandInEnemy>());
        Assert.All(scene.All<StandInEnemy>(), e => Assert.Null(e.GetComponent<StandInHolder>()));
    }

    [Fact]
    public void A_box_with_a_placed_payload_wakes_that_entity_and_makes_nothing()
    {
        // The box also has the payload kind RedMushroom, so the unchanged entity count shows that
        // the placed entity is used instead of a mushroom being made.
        using var scene = new BoxScene();
        BoxController box = scene.Box(BoxType.Normal, BoxPayload.RedMushroom);
        Entity hidden = scene.World.CreateEntity("Hidden");
        hidden.SetActive(false);
        box.payload = hidden;
        scene.Step();
        // Counted after the first step, so entities made at start-up are already included.
        int before = scene.World.Entities.Count;

        box.HitFromBottom();
        scene.Step();

        Assert.True(hidden.ActiveSelf);
        Assert.Equal(before, scene.World.Entities.Count);
        Assert.Equal(BoxType.Empty, box.type);
    }

    /// <summary>
    /// GetComponents fills a list given by the caller; this wraps it so that an assertion can
    /// search the result directly.
    /// </summary>
    private static List<Component> Components(Entity entity)
    {
        var all = new List<Component>();
        entity.GetComponents(all);
        return all;
    }
}
