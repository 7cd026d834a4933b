using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>
/// The first level's traps, each sprung by playing its solution up to the trap and then doing what a first-time
/// player would; the solution itself passes them all.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class FirstLevelTrapTests
{
    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start("Level_1_1");

    private static string[] SolutionLines() =>
        File.ReadAllLines(ContentFile("Solutions/Level_1_1.txt")).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();

    /// <summary>The frame of the solution's line whose comment holds <paramref name="words"/>.</summary>
    private static int SolutionFrame(string words) => int.Parse(SolutionLines().Single(l => l.Contains(words, StringComparison.Ordinal)).Split(' ', 2)[0]);

    /// <summary>The solution's events before <paramref name="frame"/>, then <paramref name="then"/> ("FRAME KEY down|up" lines).</summary>
    private static InputScript SolutionUntil(int frame, params string[] then)
    {
        IEnumerable<string> before = SolutionLines().Where(l => int.Parse(l.Split(' ', 2)[0]) < frame).Select(l => l.Split('#')[0].Trim());
        return InputScript.Parse(string.Join('\n', before.Concat(then)), "trap.txt");
    }

    /// <summary>Frames the level takes to be built after it is chosen; its pieces are there from then on.</summary>
    private const int Built = 3;

    /// <summary>Plays frames [<paramref name="from"/>, <paramref name="to"/>) of <paramref name="script"/>.</summary>
    private static void Play(GameWorld game, InputScript script, int from, int to)
    {
        for (int frame = from; frame < to; frame++)
        {
            script.Apply(frame, game.World.Input);
            game.World.Step();
        }
    }

    private static BoxController Box(GameWorld game, Func<BoxController, bool> which) => ListOf<BoxController>(game).Single(which);

    /// <summary>The bricks linked to the rain zone: the low one that guards them, and the row overhead that falls.</summary>
    private static BrickController[] ZoneBricks(GameWorld game, BrickType type) =>
        [.. ListOf<BrickController>(game).Where(b => b.triggerID == "rain" && b.type == type)];

    private static BrickController[] RainBricks(GameWorld game) => ZoneBricks(game, BrickType.dynamicBrick);

    [Fact]
    public void A_jump_from_the_edge_of_the_pit_meets_the_hidden_box_which_shows_itself_and_the_player_falls_in()
    {
        using GameWorld game = Start();
        int early = SolutionFrame("jump early over the next pit");
        InputScript late = SolutionUntil(early, $"{early + 13} up down", $"{early + 33} up up");
        Play(game, late, 0, Built);
        BoxController hidden = Box(game, b => b.type == BoxType.Invisibox);
        Assert.False(hidden.GetComponent<SpriteRenderer>()!.Enabled);

        Play(game, late, Built, early + 200);

        Assert.Equal(1, RunStatistics.Deaths);
        Assert.NotEqual(BoxType.Invisibox, hidden.type);
        Assert.True(hidden.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.InRange(Quill.Player.instance!.Transform.Position.X, 36f, 38.4f);
    }

    [Fact]
    public void Bumping_the_enemy_box_and_standing_by_it_lets_its_round_enemy_come_down_on_the_player()
    {
        using GameWorld game = Start();
        int pipe = SolutionFrame("over the pipe");
        int bump = pipe + 70;

        InputScript bumpAndStand = SolutionUntil(pipe + 21, $"{bump} up down", $"{bump + 10} up up", $"{bump + 12} right up");
        Play(game, bumpAndStand, 0, Built);
        BoxController enemyBox = Box(game, b => b.payloadType == BoxPayload.RoundGoomba);
        Play(game, bumpAndStand, Built, bump + 200);

        Assert.Equal(BoxType.Empty, enemyBox.type);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.Contains(RoundGoombaController.RunsIntoPlayerLog, game.Lines);
    }

    [Fact]
    public void Stopping_on_the_strip_of_falling_ground_drops_it_with_the_player_into_the_pit()
    {
        using GameWorld game = Start();
        int stomp = SolutionFrame("round enemies");
        // The narrator's second line ends, the player runs on through the coins and lets go on the strip.
        int onTheStrip = stomp - 144;

        InputScript script = SolutionUntil(stomp, $"{onTheStrip} right up");
        Play(game, script, 0, Built);
        int strip = ListOf<GroundController>(game).Count(g => g.fallsWhenTouched);
        Play(game, script, Built, stomp + 60);

        Assert.Equal(1, RunStatistics.Deaths);
        // Falling ground goes once it is far below the level, so the strip is falling or has fallen away.
        List<GroundController> left = ListOf<GroundController>(game).Where(g => g.fallsWhenTouched).ToList();
        Assert.True(left.Count < strip || left.Any(g => g.IsFalling), $"{left.Count} of {strip} strip tiles left, none falling");
        Assert.InRange(Quill.Player.instance!.Transform.Position.X, 55.2f, 58.8f);
    }

    private static List<T> ListOf<T>(GameWorld game) where T : Component
    {
        var found = new List<T>();
        game.World.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void The_first_round_enemy_wakes_its_buddies_with_it_and_the_solution_s_jump_squashes_the_second()
    {
        using GameWorld game = Start();
        int stomp = SolutionFrame("round enemies");
        InputScript solution = SolutionUntil(stomp + 20);
        Play(game, solution, 0, Built);
        RoundGoombaController[] enemies = [.. ListOf<RoundGoombaController>(game).OrderBy(e => e.Transform.Position.X)];
        Assert.Equal(3, enemies.Length);
        Assert.Equal([enemies[1].Entity, enemies[2].Entity], enemies[0].buddies);
        int frame = Built;
        for (; frame < stomp && !enemies[0].active; frame++)
        {
            solution.Apply(frame, game.World.Input);
            game.World.Step();
        }

        // The two behind it are farther than a screen from the player, yet awake from the same frame.
        Assert.True(enemies[0].active, "the first enemy never woke");
        Assert.All(enemies[1..], e => Assert.True(e.active, $"{e.Name} did not wake with the first"));
        Quill.Engine.Camera view = Quill.Engine.Camera.Main!;
        float screen = 2f * view.OrthographicSize * view.Aspect;
        Assert.True(enemies[2].Transform.Position.X - Quill.Player.instance!.Transform.Position.X > screen);

        for (; frame < stomp + 60; frame++)
        {
            solution.Apply(frame, game.World.Input);
            game.World.Step();
        }
        // Over the first, onto the second, and its bounce over the third: one squashed, nobody hurt.
        Assert.Single(enemies, e => e.Entity.IsDestroyed);
        Assert.True(enemies[1].Entity.IsDestroyed, "the jump did not come down on the second enemy");
        Assert.Equal(0, RunStatistics.Deaths);
    }

    [Fact]
    public void Breaking_the_low_brick_under_the_coin_lets_the_bricks_overhead_rain_down_on_the_player_and_left_alone_they_stay()
    {
        using GameWorld untouched = Start();
        int lastPit = SolutionFrame("over the last pit");
        Play(untouched, SolutionUntil(lastPit), 0, lastPit);
        Assert.Contains("Raining bricks.", untouched.Lines);
        Assert.All(RainBricks(untouched), b => Assert.False(b.IsFalling || b.IsBroken));
        Assert.Equal(0, RunStatistics.Deaths);
        untouched.Dispose();

        using GameWorld broken = Start();
        // Jump for the coin over the low brick: the head breaks it.
        int underTheGuard = lastPit - 157;
        InputScript forTheCoin = SolutionUntil(lastPit, $"{underTheGuard} up down", $"{underTheGuard + 10} up up");
        Play(broken, forTheCoin, 0, Built);
        BrickController guard = Assert.Single(ZoneBricks(broken, BrickType.staticBrick));
        Play(broken, forTheCoin, Built, lastPit + 60);

        Assert.True(guard.IsBroken || guard.IsDestroyed);
        Assert.Contains(RainBricks(broken), b => b.IsFalling || b.IsBroken || b.IsDestroyed);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.InRange(Quill.Player.instance!.Transform.Position.X, 113f, 117.6f);
    }

    [Fact]
    public void The_near_hills_stand_on_the_ground_line_so_a_pit_shows_no_ground_green_below_it()
    {
        using GameWorld game = Start();
        Play(game, InputScript.Parse("", "none.txt"), 0, Built);

        float groundTop = ListOf<GroundController>(game).Max(g => g.Transform.Position.Y) + LevelFile.CellSize / 2f;
        Entity hills = game.World.Entities.Single(e => e.Name == "NearHills");
        Assert.InRange(hills.Transform.Position.Y, groundTop - 0.01f, groundTop + 0.3f);
    }
}
