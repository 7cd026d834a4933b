/*
 * Checks how a brick breaks, shakes, falls and pulls trigger zones, and how the debris pool lends
 * its parts. Most tests place bricks in a BrickScene, run a frame, call the brick directly, and
 * then read its state and the parts in flight. Breaking goes through the pool held in
 * BrickPartPool.instance, so the counts of flying and available parts show what a break really
 * threw. Time is counted in frames of 1/60 s. The second class covers the pool of the hint scene
 * and what a moving brick makes of the boxes it meets.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Blocks;

public class BrickTests
{
    private static readonly Vector2 Up = Vector2.UnitY;

    /// <summary>
    /// Builds a hit by hand at the brick's centre with distance 0, so the normal alone decides the
    /// outcome. A normal pointing down means the brick was struck from below.
    /// </summary>
    private static RaycastHit2D HitWithNormal(BrickController brick, Vector2 normal) =>
        new(brick.GetComponent<BoxCollider2D>()!, new Vector2(brick.Transform.Position.X, brick.Transform.Position.Y), normal, 0f);

    [Fact]
    public void A_bump_from_below_breaks_the_brick_once_into_four_parts_thrown_up_and_sideways()
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(2, 3));
        scene.Step();

        brick.HitByPlayer(HitWithNormal(brick, -Up));
        // The second bump comes before a frame has passed, while the entity still exists; if it
        // broke the brick again, eight parts would fly instead of four.
        brick.HitByPlayer(HitWithNormal(brick, -Up));

        List<BrickPartController> parts = scene.Flying();
        Assert.Equal(4, parts.Count);
        // No frame has run since the break, so the parts still sit exactly at the brick's centre
        // with their launch speeds untouched. Sideways speed may have either sign, hence the
        // absolute value, but upward speed must be positive.
        Assert.All(parts, part =>
        {
            Assert.Equal(new Vector3(2, 3, 0), part.Transform.Position);
            Assert.InRange(MathF.Abs(part.velocity.X), BrickPartPool.MinLaunchSpeed, BrickPartPool.MaxLaunchSpeed);
            Assert.InRange(part.velocity.Y, BrickPartPool.MinLaunchSpeed, BrickPartPool.MaxLaunchSpeed);
        });
        Assert.True(brick.IsBroken);
        Assert.Equal(BrickPartPool.DustPerBreak, scene.Pool.dust!.AliveCount);
        Assert.All(scene.Pool.dust.Particles.ToArray(), p => Assert.True(Vector2.Distance(p.Position, new Vector2(2, 3)) < 0.4f));
        // The brick counts as broken at once, while its entity is checked as gone after the next
        // frame.
        scene.Step();
        Assert.True(brick.Entity.IsGone);
    }

    /// <summary>
    /// The normals stand for a hit on the top, on the right side and on the left side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_hit_from_above_or_the_side_leaves_the_brick_whole(float x, float y)
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(2, 3));
        scene.Step();

        brick.HitByPlayer(HitWithNormal(brick, new Vector2(x, y)));
        scene.Step();

        Assert.False(brick.IsBroken);
        Assert.Empty(scene.Flying());
        Assert.False(brick.Entity.IsGone);
    }

    [Fact]
    public void Parts_fly_with_their_own_gravity_and_go_back_to_the_pool_below_the_level()
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(2, 3));
        scene.Step();
        brick.Explode();
        BrickPartController part = scene.Flying()[0];
        Vector2 launch = part.velocity;

        scene.Step();

        // The y step uses the speed after this frame's gravity.
        float dt = 1f / 60f, vy = launch.Y - 15f * dt;
        // One frame of gravity takes 15 / 60 = 0.25 off the upward speed, and the position must
        // then use that reduced speed.
        Assert.Equal(vy, part.velocity.Y, 4);
        Assert.Equal(new Vector3(2 + launch.X * dt, 3 + vy * dt, 0), part.Transform.Position);
        Assert.Equal(BrickPartPool.PoolSize - 4, scene.Pool.Available);

        // Two seconds are enough for the parts to drop out of the level. The full pool and the
        // missing destroy line together show that they were handed back rather than destroyed.
        scene.Step(120);
        Assert.Empty(scene.Flying());
        Assert.Equal(BrickPartPool.PoolSize, scene.Pool.Available);
        Assert.DoesNotContain(BrickPartController.DestroyLog, scene.Pieces.Lines);
    }

    [Fact]
    public void Never_more_than_thirty_parts_fly_and_the_extra_ones_are_not_thrown()
    {
        using var scene = new BrickScene();
        // Nine bricks ask for 36 parts, more than the pool holds. ToList is needed because the
        // lazy query would otherwise place new bricks each time it is walked, and the ones checked
        // at the end would not be the ones broken.
        var bricks = Enumerable.Range(0, 9).Select(i => scene.Brick(new Vector2(i * 0.6f, 3))).ToList();
        scene.Step();

        foreach (BrickController brick in bricks) brick.Explode();

        Assert.Equal(BrickPartPool.PoolSize, scene.Flying().Count);
        Assert.Equal(0, scene.Pool.Available);
        // Running out of parts must not keep a brick from breaking.
        Assert.All(bricks, brick => Assert.True(brick.IsBroken));
    }

    [Fact]
    public void Parts_show_the_art_of_the_tileset_they_are_thrown_with()
    {
        using var scene = new BrickScene();
        foreach (int tileset in new[] { 1, 2, 3 }) BrickPartPool.LaunchParts(Vector3.Zero, tileset, 1);

        // Sorted by tileset so that the order in which the world finds the parts does not matter.
        var sprites = scene.Flying().Select(p => (p.tileset, p.GetComponent<SpriteRenderer>()!.Sprite!.Name)).OrderBy(t => t.tileset);

        Assert.Equal([(1, "brick_part_meadow"), (2, "brick_part_castle"), (3, "brick_part_sky")], sprites);
    }

    [Fact]
    public void A_second_pool_in_the_scene_goes_and_the_first_keeps_lending()
    {
        using var scene = new BrickScene();
        // BrickScene has already added a pool, so this one is the newcomer that must give way.
        BrickPartPool other = scene.World.CreateEntity("SecondPool").AddComponent<BrickPartPool>();
        scene.Step();

        Assert.Same(scene.Pool, BrickPartPool.instance);
        Assert.True(other.Entity.IsGone);
        Assert.Single(scene.Pieces.Lines, BrickPartPool.InitLog);
    }

    /// <summary>
    /// Three shakes last 0.18 s, which is 10.8 frames and so ends in frame 11; one more frame is
    /// allowed for rounding. Zero or a negative count breaks the brick without moving it, within a
    /// frame at most.
    /// </summary>
    [Theory]
    [InlineData(3, 11)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Shaking_moves_the_brick_right_and_back_for_each_shake_then_breaks_it(int shakes, int framesWhole)
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(2, 3));
        scene.Step();

        brick.ShakeAndBreak(shakes);
        // Read after the call, so a move made inside ShakeAndBreak itself is also recorded.
        var xs = new List<float> { brick.Transform.Position.X };
        int frames = 0;
        while (!brick.IsBroken && frames < 60)
        {
            scene.Step();
            frames++;
            xs.Add(brick.Transform.Position.X);
        }

        // Each shake is 0.03 s to the right and 0.03 s back: 0.06 s, so three shakes end after 0.18 s.
        Assert.InRange(frames, framesWhole, framesWhole + 1);
        Assert.True(brick.IsBroken);
        Assert.Equal(4, scene.Flying().Count);
        // The brick may be found at just two places, its own x of 2 or 0.02 to the right of it,
        // and never in between.
        Assert.All(xs, x => Assert.True(MathF.Abs(x - 2f) < 1e-4f || MathF.Abs(x - 2.02f) < 1e-4f, $"x = {x}"));
        Assert.Equal(shakes > 0, xs.Any(x => x > 2.01f));
    }

    public static TheoryData<string, bool, bool> Landings => new()
    {
        // what it lands on, dontBreakWhenHittingGround, breaks
        { "Ground", false, true },
        { "Ground", true, false },
        { "Brick", false, true },
        { "Brick", true, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_falling_brick_breaks_where_it_lands_unless_told_to_stay_whole(string below, bool stayWhole, bool breaks)
    {
        using var scene = new BrickScene();
        // Either piece is centred at 0.3, which puts its top at 0.6, where a brick that stays
        // whole has to come to rest.
        if (below == "Brick") scene.Brick(new Vector2(2, 0.3f));
        else scene.Pieces.Place("Ground", new Vector2(2, 0.3f));
        BrickController brick = scene.Brick(new Vector2(2, 3), arrange: b => b.dontBreakWhenHittingGround = stayWhole);
        scene.Step();

        brick.MakeFall();
        scene.Step(90);

        Assert.Equal(breaks, brick.IsBroken);
        // Four parts, not eight, also when landing on a brick: the one below does not break along
        // with it.
        Assert.Equal(breaks ? 4 : 0, scene.Flying().Count);
        if (!breaks)
        {
            // IsFalling stays true after the brick has come to rest, so it does not tell whether
            // the brick still moves. The layer does go back to 0.
            Assert.True(brick.IsFalling);
            Assert.Equal(0.6f, PieceBottom(brick), 2);
            Assert.Equal(0, brick.Entity.Layer);
        }
    }

    [Fact]
    public void A_falling_brick_waits_its_delay_then_falls_through_the_player_layer()
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(2, 3), arrange: b => b.fallDT = 0.5f);
        scene.Step();

        brick.MakeFall();
        // The delay of 0.5 s is 30 frames. Checking after 29 and again after 31 keeps clear of
        // rounding on the frame in between.
        scene.Step(29);
        Assert.False(brick.IsFalling);
        Assert.Equal(3f, brick.Transform.Position.Y);
        scene.Step(2);

        Assert.True(brick.IsFalling);
        Assert.Equal(GameLayers.NonCollidingEntitiesIndex, brick.Entity.Layer);
        scene.Step(10);
        Assert.True(brick.Transform.Position.Y < 3f);
    }

    [Theory]
    [InlineData(BrickType.dynamicBrick, true)]
    [InlineData(BrickType.staticBrick, false)]
    public void Only_a_falling_dynamic_brick_crushes_the_debris_it_falls_onto(BrickType type, bool crushed)
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(2, 3), arrange: b => b.type = type);
        BrickPartPool.LaunchParts(new Vector3(2, 2.2f, 0), 1, 1);
        BrickPartController part = scene.Flying()[0];
        // With no speed and its component disabled, the part hangs still in the brick's path
        // instead of falling ahead of it.
        part.velocity = Vector2.Zero;
        part.Enabled = false;
        scene.Step();

        brick.MakeFall();
        scene.Step(30);

        // A static brick falls past the same part and leaves it alone. A crushed part is
        // destroyed, not returned to the pool, which is why the destroy line is expected here.
        Assert.Equal(crushed, part.Entity.IsGone);
        Assert.False(brick.IsBroken);
        if (crushed) Assert.Contains(BrickPartController.DestroyLog, scene.Pieces.Lines);
    }

    [Fact]
    public void Breaking_pulls_the_zone_the_brick_names_with_the_brick_as_puller()
    {
        using var scene = new BrickScene();
        ZoneProbe zone = scene.World.CreateEntity("Zone").AddComponent<ZoneProbe>();
        zone.id = "trap";
        // Both ids name the same zone, so one probe sees the two uses: ArmTriggers lists the brick
        // under triggerID, and Explode pulls the zone in onBreakTriggerID. They must be set before
        // ArmTriggers runs.
        BrickController brick = scene.Brick(new Vector2(2, 3), arrange: b => (b.triggerID, b.onBreakTriggerID) = ("trap", "trap"));
        brick.ArmTriggers();
        Assert.Equal([brick.Entity], zone.entities);

        brick.Explode();

        Assert.Equal([brick.Entity], zone.pullers);
    }

    [Fact]
    public void Something_super_breaks_the_brick_and_only_the_flag_says_whether_an_enemy_may()
    {
        using var scene = new BrickScene();
        BrickController plain = scene.Brick(new Vector2(2, 3));
        BrickController breakable = scene.Brick(new Vector2(3, 3), arrange: b => b.canBreakBySuper = true);

        // The flag is just an answer for callers who ask. Break does not look at it, so the plain
        // brick breaks although it says false.
        Assert.Equal((false, true), (plain.CanBreakBySuper(), breakable.CanBreakBySuper()));
        ((IBreakable)plain).Break();
        Assert.True(plain.IsBroken);
        Assert.Equal(4, scene.Flying().Count);
    }

    private static float PieceBottom(BrickController brick) => brick.GetComponent<BoxCollider2D>()!.Bounds.Min.Y;
}

public class BrickPartPoolSceneTests
{
    [Fact]
    public void The_hint_scene_builds_its_own_pool_so_replayed_breaks_throw_parts()
    {
        // Declared before the world so that it is disposed after it, when the world no longer uses
        // the folder.
        using var data = new Quill.Game.Tests.Flow.TemporaryDirectory();
        using var world = new World(new WorldOptions { Seed = 2, DataDirectory = data.Path });
        GameSetup.Configure(world);

        world.Scenes.LoadScene(SolutionScene.Name);
        world.Step();
        Assert.True(new FrameActionSpawnBrickPart { pos = new Vector3(1f, 2f, 0f), tileset = 3 }.DoAction());

        BrickPartPool pool = BrickPartPool.instance!;
        Assert.Equal(SolutionScene.Name, pool.Entity.Scene.Name);
        // One action lends one part, unlike a brick's break, which lends four.
        Assert.Equal(BrickPartPool.PoolSize - 1, pool.Available);
        BrickPartController part = world.FindObjectOfType<BrickPartController>()!;
        Assert.Equal("brick_part_sky", part.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Theory]
    [InlineData(BoxType.Invisibox, false)]
    [InlineData(BoxType.Normal, true)]
    [InlineData(BoxType.Empty, true)]
    public void A_mover_on_a_brick_passes_a_hidden_box_and_meets_every_other(BoxType kind, bool counts)
    {
        using var scene = new BrickScene();
        BrickController brick = scene.Brick(new Vector2(0.3f, 3.3f));
        BoxController box = scene.Pieces.Place("Box", new Vector2(1.2f, 3f)).GetComponent<BoxController>()!;
        box.type = kind;
        scene.Step();

        // A hit on the left face of the box, as a brick moving right would meet it. It is passed
        // straight to CollisionPreStep, whose result says whether the hit counts.
        var hit = new RaycastHit2D(box.Collider!, new Vector2(1.2f, 3.3f), -Vector2.UnitX, 0.2f);

        Assert.Equal(counts, brick.CollisionPreStep(hit));
    }
}
