using Quill.Engine;
using Quill.Game.Tests.Replay;

namespace Quill.Game.Tests.Levels;

/// <summary>World 2's first level from its file: its solution, its replay, and the traps that make it.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class PowerDownLevelTests
{
    private const string Level = "Level_2_1";

    /// <summary>Beyond this x the player is in the cloud area.</summary>
    private const float CloudsX = 140f;

    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start(Level);

    /// <summary>
    /// Plays the script from its first frame for at most <paramref name="frames"/> frames, until a level ends or
    /// <paramref name="until"/> holds; returns the furthest x the player reached.
    /// </summary>
    private static float Play(GameWorld game, InputScript script, int frames, Func<bool>? until = null, int from = 0)
    {
        float furthest = float.NegativeInfinity;
        for (int frame = from; frame < frames && RunStatistics.LevelEnds == 0 && until?.Invoke() != true; frame++)
        {
            script.Apply(frame, game.World.Input);
            game.World.Step();
            if (Quill.Player.instance is { } player) furthest = MathF.Max(furthest, player.Transform.Position.X);
        }
        return furthest;
    }

    private static InputScript Solution() => ContentLevel.Solution(Level);

    /// <summary>The solution's events before a frame, then <paramref name="more"/> ('FRAME KEY down|up' lines).</summary>
    private static InputScript SolutionBefore(int frame, params string[] more)
    {
        IEnumerable<string> lines = Solution().Events.Where(e => e.Frame < frame)
            .Select(e => $"{e.Frame} {e.Key!.Value.ToString().ToLowerInvariant()} {(e.Down ? "down" : "up")}");
        return InputScript.Parse(string.Join('\n', lines.Concat(more)), "before.txt");
    }

    private static Quill.Player Player => Quill.Player.instance!;

    private static bool Dead() => Quill.Player.instance is { isDead: true };

    private static bool Super() => Quill.Player.instance is { isSuper: true };

    [Fact]
    public void The_solution_goes_by_the_clouds_and_leaves_through_the_sideways_pipe_without_dying()
    {
        using GameWorld game = Start();
        float furthest = Play(game, Solution(), 3000);

        Assert.Equal(1, RunStatistics.LevelEnds);
        Assert.Equal(0, RunStatistics.Deaths);
        Assert.True(furthest > CloudsX, $"the player never reached the clouds (furthest x {furthest})");
        Assert.Equal(3, game.State.currentSlot!.level);
        Assert.Equal(5, game.ReadSaveFile().saveSlots[0].lives);
    }

    [Fact]
    public void The_committed_replay_is_what_recording_the_solution_gives()
    {
        using var run = new SolutionRecording(Level);
        byte[] committed = File.ReadAllBytes(ContentFile($"Replays/{Level}.replay"));

        Assert.True(committed.AsSpan().SequenceEqual(run.Bytes),
            $"content/Replays/{Level}.replay differs from a fresh recording of its solution script; record it again with --record.");
        Vector2Int[] segments = run.Recording.segments!;
        Assert.True(segments.Length >= 5, $"only {segments.Length} segments");
        for (int k = 1; k < segments.Length; k++) Assert.Equal(segments[k - 1].y, segments[k].x);
        Assert.Equal(run.Recording.frameCount, segments[^1].y);
    }

    public static TheoryData<string, string[], int, bool> Traps => new()
    {
        // Under the first red mushroom box: bump it, wait for the mushroom, follow it; the super form sinks.
        { "taking the red mushroom", ["236 right up", "240 up down", "250 up up", "330 right down"], 171 + 20, false },
        // Jumping at the first spiked enemy's pit while it still walks on the far side: it leaps into the player.
        { "jumping before the jumper has fallen", ["1320 up down", "1340 up up"], 1297, true },
        // The second one answers a jump from either side.
        { "jumping before the second spiked enemy has fallen", ["1600 up down", "1620 up up"], 1596, true },
        // Running on at the flag pole instead of waiting for it to walk into the pit.
        { "running at the woken flag pole", [], 1948, true },
    };

    [Theory]
    [MemberData(nameof(Traps))]
    public void Each_trap_kills_the_player_who_does_not_read_it(string what, string[] instead, int from, bool aboveTheGround)
    {
        using GameWorld game = Start();
        Play(game, SolutionBefore(from, instead), from + 600, Dead);

        Assert.True(Player.isDead, what);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.True(Player.Transform.Position.Y > 1.2f == aboveTheGround, $"{what}: died at y {Player.Transform.Position.Y}");
    }

    [Fact]
    public void The_super_form_from_the_red_mushroom_sinks_through_the_ground_to_its_death()
    {
        using GameWorld game = Start();
        Play(game, SolutionBefore(192, "236 right up", "240 up down", "250 up up", "330 right down"), 800, Super);
        Assert.True(Player.isSuper);
        Assert.False(Player.isDead);

        Play(game, InputScript.Parse("", "none.txt"), 120, Dead);

        Assert.True(Player.isDead);
        Assert.True(Player.Transform.Position.Y < 0f, $"died at y {Player.Transform.Position.Y}, above the ground");
    }

    [Fact]
    public void The_mushroom_of_the_box_beyond_the_first_pit_reaches_the_round_enemy_first_and_makes_it_super()
    {
        using GameWorld game = Start();
        game.World.Step();
        RoundGoombaController enemy = game.World.FindObjectOfType<RoundGoombaController>()!;
        // Bump the box from below and stay under it.
        Play(game, SolutionBefore(192, "313 right up", "322 up down", "332 up up"), 600, () => enemy.IsSuper, from: 1);

        Assert.True(enemy.IsSuper, "the round enemy is still its plain self");
        Assert.Null(game.World.FindObjectOfType<RedMushroomController>());
        Assert.False(Player.isDead || Player.isSuper);
    }

    [Fact]
    public void The_flag_pole_woken_by_its_zone_walks_at_the_player_and_falls_into_the_pit()
    {
        using GameWorld game = Start();
        game.World.Step();
        EnemyFlagpoleController pole = game.World.FindObjectOfType<EnemyFlagpoleController>()!;
        InputScript solution = Solution();
        Play(game, solution, 1930, from: 1);
        Assert.False(pole.active);

        Play(game, solution, 1960, from: 1930);
        Assert.True(pole.active);
        Assert.Equal(-1, pole.direction);
        Play(game, solution, 2045, from: 1960);

        Assert.True(pole.Transform.Position.Y < 0f, $"the pole stands at y {pole.Transform.Position.Y}");
        Assert.False(Player.isDead);
    }

    [Fact]
    public void The_dusk_backdrop_is_an_evening_sky_with_its_hills_standing_on_the_ground_line_so_pits_show_sky()
    {
        using GameWorld game = Start();
        game.World.Step(2);
        var renderers = new List<SpriteRenderer>();
        game.World.FindObjectsOfType(renderers);

        Assert.Equal(Backdrop.DuskSky, Quill.Engine.Camera.Main!.BackgroundColor);
        Assert.Contains(renderers, r => r.Entity.Name == "Sky" && r.Color == Backdrop.DuskSky);
        SpriteRenderer hills = Assert.Single(renderers, r => r.Sprite?.Name is "meadow_far_hills" or "meadow_hills");
        Assert.True(hills.Transform.Position.Y >= 1.2f - 1e-3f, $"the hills reach down to y {hills.Transform.Position.Y}, below the ground's top");
    }
}
