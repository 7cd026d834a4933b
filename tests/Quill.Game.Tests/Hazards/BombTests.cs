/*
 * Checks a bomb's fuse, its burst on touching the player, its reuse from the pool and the kind
 * that walks. Bombs standing in the level are placed before Begin, while thrown ones are spawned
 * after it. A burst shows in three ways: HasExploded, IsOut turning false for the bomb, and an
 * ExplosionController in the world. Deadlines are counted at sixty frames a second, with a few
 * frames' room around each.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Hazards;

public class BombTests
{
    /// <summary>
    /// Gives null when no explosion is in play: those waiting in the pool are inactive and are not
    /// found.
    /// </summary>
    private static ExplosionController? Explosion(World world) => world.FindObjectOfType<ExplosionController>();

    [Fact]
    public void An_untouched_bomb_bursts_after_three_seconds_into_an_explosion_that_clears_away_after_five()
    {
        using var scene = new PlayerScene(playerX: 3f);
        BombController bomb = Hazards.Place<BombController>(scene.World, "Bomb", new Vector2(8f, 1f));
        scene.Begin(settleFrames: 1);

        // The fuse is 180 frames, so 178 stop just short of it and the next three carry it past.
        scene.Step(178);
        Assert.True(Hazards.IsOut(bomb));
        Assert.Null(Explosion(scene.World));

        scene.Step(3);
        Assert.False(Hazards.IsOut(bomb));
        ExplosionController explosion = Explosion(scene.World)!;
        Assert.Equal(new Vector2(8f, 1f), Hazards.XY(explosion));
        Assert.Equal(1, scene.World.FindObjectsOfType(new List<ExplosionController>()));

        // The explosion lasts 300 frames: it is still out after 295 and gone ten frames later.
        scene.Step(5 * 60 - 5);
        Assert.True(Hazards.IsOut(explosion));
        scene.Step(10);
        Assert.False(Hazards.IsOut(explosion));
        Assert.False(scene.Player.isDead);
    }

    public static TheoryData<string> BombTemplates => new() { "Bomb", "JumpingBomb" };

    [Theory]
    [MemberData(nameof(BombTemplates))]
    public void A_bomb_the_player_touches_bursts_at_once_and_the_player_dies(string template)
    {
        using var scene = new PlayerScene(playerX: 3f);
        BombController bomb = Hazards.Place<BombController>(scene.World, template, new Vector2(4.2f, PlayerScene.FloorTop + 0.3f));
        scene.Begin(settleFrames: 1);

        scene.Hold(Key.Right);
        int frames = scene.StepUntil(() => scene.Player.isDead, 90);

        // Under 60 frames is far less than the fuse's 180, so the touch must have set the bomb
        // off.
        Assert.True(frames < 60, $"{frames} frames");
        Assert.True(bomb.HasExploded);
        Assert.False(Hazards.IsOut(bomb));
        Assert.NotNull(Explosion(scene.World));
    }

    [Fact]
    public void A_bomb_thrown_again_from_the_pool_has_its_whole_fuse_and_bursts_again()
    {
        using var scene = new PlayerScene(playerX: 3f);
        scene.Begin(settleFrames: 1);
        BombController first = Hazards.Spawn<BombController>(scene.World, "Bomb", new Vector2(10f, 1f));
        scene.StepUntil(() => first.HasExploded, 200);
        // The burst bomb has to be back in the pool by the end of this frame, or the next spawn
        // would make a new one.
        scene.Step();

        BombController second = Hazards.Spawn<BombController>(scene.World, "Bomb", new Vector2(12f, 1f));

        Assert.Same(first, second);
        Assert.False(second.HasExploded);
        // A reused bomb must keep nothing of its last trip, neither the burst nor a spent fuse.
        Assert.Equal(3f, second.ttl);
        int frames = scene.StepUntil(() => second.HasExploded, 200);
        Assert.InRange(frames, 180, 182);
        // The first burst's explosion still stands beside the second's.
        Assert.Equal(2, scene.World.FindObjectsOfType(new List<ExplosionController>()));
    }

    [Fact]
    public void A_jumping_bomb_thrown_by_a_script_walks_along_the_floor_and_bursts_after_three_seconds()
    {
        using var scene = new PlayerScene(playerX: 3f);
        scene.Begin(settleFrames: 1);
        BombController bomb = Hazards.Spawn<BombController>(scene.World, "JumpingBomb", new Vector2(10f, 2f));
        SpikeGoombaController walker = bomb.GetComponent<SpikeGoombaController>()!;
        // The upward push makes the bomb leap first, so it also has to land before it can walk.
        walker.velocity.Y = 6f;

        scene.Step(170);

        Assert.True(Hazards.IsOut(bomb));
        Assert.Equal(PlayerScene.FloorTop + 0.3f, bomb.Transform.Position.Y, 0.1f);
        // At 0.7 a second to the left, 170 frames cover about 1.98, which puts the bomb near 8.02,
        // inside the range of 7.9 to 8.6.
        Assert.InRange(bomb.Transform.Position.X, 10f - 0.7f * 3f, 10f - 0.7f * 2f);
        // This makes 185 frames since the throw, just past the fuse.
        scene.Step(15);
        Assert.True(bomb.HasExploded);
        Assert.False(scene.Player.isDead);
    }
}
