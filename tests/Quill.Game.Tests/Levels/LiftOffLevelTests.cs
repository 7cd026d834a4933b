using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>Plays world 2's second level ("Lift Off") from its file with its solution, and with the solution cut short.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class LiftOffLevelTests
{
    private const string Level = "Level_2_2";

    /// <summary>Frames of the solution: standing on the sinking lift, and walking onto the shaking bricks.</summary>
    private const int OnTheSinkingLift = 1687;
    private const int OnTheShakingBricks = 1045;

    /// <summary>The ledge past the lift shaft, where the checkpoint stands.</summary>
    private const float CheckpointX = 81.6f;

    /// <summary>The marker of the level's real end, the camera's right bound once the fake finish has slid it out.</summary>
    private const float RealEndX = 129.6f;

    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start(Level);

    private static void Play(GameWorld game, InputScript script, int until, int from = 0) => ContentLevel.Play(game, script, until, from);

    private static InputScript Solution() => ContentLevel.Solution(Level);

    /// <summary>The solution's events before a frame, then every key let go at that frame.</summary>
    private static InputScript SolutionThenStop(int frame)
    {
        IEnumerable<string> lines = Solution().Events.Where(e => e.Frame < frame)
            .Select(e => $"{e.Frame} {e.Key!.Value.ToString().ToLowerInvariant()} {(e.Down ? "down" : "up")}")
            .Append($"{frame} right up");
        return InputScript.Parse(string.Join('\n', lines), "stop.txt");
    }

    private static T Named<T>(GameWorld game, string name) where T : Component
    {
        var all = new List<T>();
        game.World.FindObjectsOfType(all, includeInactive: true);
        return all.Single(c => c.Entity.Name == name);
    }

    [Fact]
    public void Staying_on_the_sinking_lift_speeds_its_platforms_up_and_sinks_the_player_into_the_lava()
    {
        using GameWorld game = Start();
        Play(game, SolutionThenStop(OnTheSinkingLift), OnTheSinkingLift + 240);

        Assert.True(Named<SpawnPlatforms1>(game, "SinkingLift").IsSpedUp);
        Assert.False(Named<SpawnPlatforms1>(game, "Lift").IsSpedUp);
        Assert.Equal(1, RunStatistics.Deaths);
    }

    private static List<BrickController> Bricks(GameWorld game)
    {
        var all = new List<BrickController>();
        game.World.FindObjectsOfType(all);
        return all.Where(b => !b.IsBroken).ToList();
    }

    [Fact]
    public void Stopping_on_the_shaking_bricks_drops_the_player_into_the_lava()
    {
        using GameWorld game = Start();
        InputScript script = SolutionThenStop(OnTheShakingBricks);
        Play(game, script, OnTheShakingBricks);
        Assert.Equal(3, Bricks(game).Count(b => b.Entity.Name.StartsWith("ShakyBrick", StringComparison.Ordinal)));
        Play(game, script, OnTheShakingBricks + 120, from: OnTheShakingBricks);

        Assert.Equal(1, RunStatistics.Deaths);
        Assert.DoesNotContain(Bricks(game), b => b.Entity.Name.StartsWith("ShakyBrick", StringComparison.Ordinal));
    }

    [Fact]
    public void Bumping_the_off_block_grows_both_fire_chains_down_to_the_path()
    {
        using GameWorld game = Start();
        game.World.Step(5);
        OnOffBlock block = Named<OnOffBlock>(game, "OnOff");
        FireChainController near = Named<FireChainController>(game, "ChainNear");
        float reachBefore = near.BallX(near.chainSize - 1);
        Quill.Player.instance!.Transform.Position = new Vector3(block.Transform.Position.X, 1.2f, 0f);
        game.World.Step(2);

        Play(game, InputScript.Parse("0 up down\n20 up up", "bump.txt"), 40);

        Assert.Equal((OnOffBlock.Chain1Size, OnOffBlock.Chain2Size), (near.chainSize, Named<FireChainController>(game, "ChainFar").chainSize));
        // Grown, the near chain sweeps the ground the player walks on; before, it passed over a walking player's head.
        float groundToCentre = near.Transform.Position.Y - 1.2f;
        Assert.True(reachBefore < groundToCentre - 0.9f);
        Assert.True(near.BallX(near.chainSize - 1) > groundToCentre);
    }

    [Fact]
    public void The_solution_drops_both_bridges_and_walks_out_past_the_fake_finish_to_the_real_end()
    {
        using GameWorld game = Start();
        InputScript solution = Solution();
        int frame = 0;
        for (; frame < solution.LastFrame + 600 && Quill.Player.instance is not { ignoreInput: true }; frame++)
        {
            solution.Apply(frame, game.World.Input);
            game.World.Step();
        }

        BridgeController rope = Named<BridgeController>(game, "RopeBridge");
        BridgeController boss = Named<BridgeController>(game, "BossBridge");
        FollowTarget follow = game.World.FindObjectOfType<FollowTarget>()!;
        // Crossing the arena, the cat has cut the rope bridge and the bricks over it fell; the fake finish drops its own.
        Assert.True(rope.fall);
        // Every brick that hung over the rope bridge fell: broken on the ground, or still falling.
        Assert.All(Bricks(game).Where(b => b.Entity.Name.StartsWith("RainBrick", StringComparison.Ordinal)), b => Assert.True(b.IsFalling));
        Assert.True(boss.fall);
        Assert.Contains(FakeFinish.FakeFinishLog, game.Lines);
        float stoppedAt = Quill.Player.instance!.Transform.Position.X;

        game.World.Step(90);
        Assert.Equal(stoppedAt, Quill.Player.instance!.Transform.Position.X, 1);

        Play(game, solution, frame + 900, from: frame);
        Assert.Equal(1, RunStatistics.LevelEnds);
        Assert.Equal(0, RunStatistics.Deaths);
        Assert.Equal(RealEndX, follow.cameraMax!.Transform.Position.X, 2);
    }

    [Fact]
    public void A_death_past_the_lift_shaft_restarts_at_the_checkpoint_on_the_ledge()
    {
        using GameWorld game = Start();
        // Up the lift onto the ledge, then on right into the gap without waiting for the sinking lift.
        Play(game, SolutionThenStop(1560), 1560);
        Play(game, InputScript.Parse("0 right down", "walk.txt"), 200);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.True(game.State.restartFromCheckpoint);

        game.State.RestartLevel();
        game.World.Step(2);

        Assert.InRange(Quill.Player.instance!.Transform.Position.X, CheckpointX - 0.6f, CheckpointX + 0.6f);
        Assert.Equal(6f, Quill.Player.instance!.Transform.Position.Y, 1);
    }
}
