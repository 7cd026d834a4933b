/*
 * Covers the player's death: what it costs, what it records, how the body falls, and how the super
 * form delays it. Die is called directly, and the tests then read the player, its components, the
 * save file, the HUD's call log and the world log. A normal death takes effect at once, whereas in
 * super form Die starts a slow sink and the death itself comes below y = -1. Lives start at 5, so
 * a 4 at the end of a test proves that one death was counted.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Player;

public class PlayerDeathTests
{
    [Fact]
    public void Dying_happens_once_costs_one_life_saved_at_once_and_records_the_segment()
    {
        using var scene = new PlayerScene(playerX: 12f);
        FakeHud hud = FakeHud.Register(scene.World);
        AddSegments(scene.World, 10f, 20f, 30f);
        scene.Begin();
        Assert.Equal(5, scene.State.currentSlot!.lives);

        // Two calls in the same frame and one after a step: a dead player must ignore them both
        // within and across frames.
        scene.Player.Die();
        scene.Player.Die();
        scene.Step();
        scene.Player.Die();

        Assert.Equal(4, scene.State.currentSlot.lives);
        // Read back from the file, not from memory, so the life is known to be saved without
        // waiting for a later save.
        Assert.Equal(4, scene.Game.ReadSaveFile().saveSlots[0].lives);
        // At x 12 the player has passed the boundary at 10 but not the one at 20, which gives
        // segment 1.
        Assert.Equal(1, scene.State.deathSegment);
        Assert.Equal(["muteBGM", "ShowDeathLayer(2)"], hud.Calls);
        Assert.Null(scene.Camera!.target);
        Assert.Equal(GameLayers.TriggerIndex, scene.PlayerEntity.Layer);
        Assert.True(scene.Mover.handleNoCollisions);
        Assert.True(scene.Player.ignoreInput);
        Assert.Equal(scene.Player.DIE, scene.Player.currentAnim);
        Assert.Equal(Quill.Player.DieState, scene.PlayerEntity.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void The_dead_body_jumps_up_then_falls_through_the_floor_under_double_gravity_and_ignores_input()
    {
        using var scene = new PlayerScene(playerX: 12f).Begin();
        AddSegments(scene.World, 100f);

        scene.Player.Die();
        scene.Hold(Key.Right);
        scene.Step();
        // After one frame the jump velocity has already taken one step of doubled gravity; gravity
        // is negative, so adding it slows the rise.
        Assert.Equal(Quill.Player.DeathJumpVelocity + 2 * scene.Player.gravity / 60f, scene.Player.velocity.Y, 4);
        scene.Step(90);

        Assert.Equal(12f, scene.Position.X);
        Assert.True(scene.Position.Y < -1f, $"still at {scene.Position.Y}");
        // The body also passes the y = -1 limit that kills a living player, and this must not cost
        // a second life.
        Assert.Equal(4, scene.State.currentSlot!.lives);
    }

    [Fact]
    public void Without_a_HUD_or_a_segment_keeper_a_death_still_counts_and_says_what_it_could_not_record()
    {
        using var scene = new PlayerScene().Begin();

        scene.Player.Die();

        Assert.True(scene.Player.isDead);
        Assert.Equal(4, scene.Game.ReadSaveFile().saveSlots[0].lives);
        Assert.Contains(scene.World.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("no segment keeper"));
    }

    [Fact]
    public void The_super_form_grows_breaks_what_it_overlaps_and_sinks_slowly_through_everything_breaking_breakables()
    {
        using var scene = new PlayerScene(playerX: 10f, floorFrom: -6f, floorTo: 9.4f);
        AddSegments(scene.World, 100f);
        // The two breakables play different parts: this one overlaps the grown player at once, the
        // other fills the gap in the floor beneath it and breaks during the sink.
        var beside = scene.Box("Beside", new(10.3f, 0.6f), new(10.8f, 1.1f)).Entity.AddComponent<CountingBreakable>();
        var under = scene.Box("Under", new(9.4f, 0f), new(10.6f, 0.6f)).Entity.AddComponent<CountingBreakable>();
        scene.Box("Deep", new(8f, -0.6f), new(12f, 0f));
        scene.Box("Lava", new(8f, -0.9f), new(12f, -0.6f), GameTags.Lava);
        scene.Begin();
        Quill.Player player = scene.Player;
        Sprite super = player.superSprite!;

        player.GoSuper();
        // The repeated call must change nothing, which the single break counted beside the player
        // confirms.
        player.GoSuper();

        Assert.Equal((super, Vector2.One), (scene.PlayerEntity.GetComponent<SpriteRenderer>()!.Sprite, new Vector2(scene.PlayerEntity.Transform.LocalScale.X, scene.PlayerEntity.Transform.LocalScale.Y)));
        Assert.Equal(super.Size, scene.PlayerEntity.GetComponent<BoxCollider2D>()!.Size);
        Assert.Equal((8, 8), (scene.Mover.horizontalRayCount, scene.Mover.verticalRayCount));
        Assert.False(scene.PlayerEntity.GetComponent<Animator>()!.Enabled);
        Assert.Equal(1, beside.Breaks);

        scene.Hold(Key.Right);
        scene.Hold(Key.Up);
        // In super form this begins the sink: isDead stays false, and the held keys neither move
        // the player sideways nor stop it.
        player.Die();
        scene.Step(15);
        Assert.Equal(10f, scene.Position.X);
        Assert.True(scene.Position.Y < PlayerScene.FloorTop);
        Assert.True(under.Breaks > 0);
        // At -0.8 the player is inside the lava, which spans -0.9 to -0.6, and must still be
        // alive.
        scene.StepUntil(() => scene.Position.Y < -0.8f);
        Assert.False(player.isDead);

        scene.StepUntil(() => scene.Position.Y < -1f);
        Assert.False(player.isDead);
        // As with an ordinary fall, the death comes one frame after -1 is crossed.
        scene.Step();
        Assert.True(player.isDead);
        Assert.Equal(4, scene.State.currentSlot!.lives);
    }

    /// <summary>
    /// Adds a segment keeper with one marker entity per boundary, in the order given; only the
    /// markers' x differs.
    /// </summary>
    private static void AddSegments(World world, params float[] boundaries)
    {
        Entity keeper = world.CreateEntity("Segments");
        var segments = keeper.AddComponent<SegmentsController>();
        segments.segments = boundaries.Select(x =>
        {
            Entity marker = world.CreateEntity("Segment");
            marker.Transform.Position = new Vector3(x, 0, 0);
            return marker.Transform;
        }).ToArray();
    }
}

/// <summary>A breakable that counts how often it was broken.</summary>
internal sealed class CountingBreakable : Component, IBreakable
{
    public int Breaks { get; private set; }

    public bool CanBreakBySuper() => true;

    /// <summary>
    /// Only counts and leaves the entity in place, so one block can be broken again in later
    /// frames; a test that spans many frames should expect more than one.
    /// </summary>
    public void Break() => Breaks++;
}
