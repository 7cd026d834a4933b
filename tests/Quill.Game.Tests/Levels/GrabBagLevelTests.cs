using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>Plays world 3's first level ("Grab Bag") from its file with its solution, and with the solution turned aside at its traps.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class GrabBagLevelTests
{
    private const string Level = "Level_3_1";

    /// <summary>Frames of the solution: the full jump onto the switch's floor instead of over the switch, and the jump over the green question mark.</summary>
    private const int JumpOntoTheSwitch = 666;
    private const int JumpOverTheMark = 1268;

    /// <summary>Frame of the low jump over the pit under the second killer cloud, well past the enemy checkpoint.</summary>
    private const int LowJumpPastTheEnemyCheckpoint = 1838;

    /// <summary>Frames after which the level's pieces stand in the scene.</summary>
    private const int Loaded = 10;

    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start(Level);

    private static void Play(GameWorld game, InputScript script, int until, int from = 0) => ContentLevel.Play(game, script, until, from);

    /// <summary>The solution's events before <paramref name="cut"/>, then <paramref name="instead"/> ("frame key down|up", ';' between).</summary>
    private static InputScript SolutionThen(int cut, string instead)
    {
        IEnumerable<string> lines = InputScript.Load(ContentFile($"Solutions/{Level}.txt")).Events.Where(e => e.Frame < cut)
            .Select(e => $"{e.Frame} {e.Key!.Value.ToString().ToLowerInvariant()} {(e.Down ? "down" : "up")}")
            .Concat(instead.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return InputScript.Parse(string.Join('\n', lines), "aside.txt");
    }

    /// <summary>The level's one piece of a kind.</summary>
    private static T TheOne<T>(GameWorld game) where T : Component
    {
        var all = new List<T>();
        game.World.FindObjectsOfType(all, includeInactive: true);
        return Assert.Single(all);
    }

    public static TheoryData<string, int, string, int, float, float> Traps => new()
    {
        // trap, where the solution is left, what is pressed instead, frames played, where the player dies (x range)
        { "no jump over the first grabbing enemy: thrown into its spikes", 189, "", 500, 15.0f, 17.5f },
        { "landing on the trampoline: launched to clouds that are not there", 523, "523 right down; 530 up down; 538 up up", 800, 33f, 44f },
        { "a full jump onto the switch's floor: the blocks turn to coins", JumpOntoTheSwitch, "666 up down; 686 up up", 900, 45f, 48f },
        { "running on through the zone: the spikes come down on the player", 901, "", 1100, 62.5f, 65f },
        { "a full jump over the pit: into the killer cloud", 1159, "1159 up down; 1179 up up", 1400, 67f, 69.6f },
        { "walking into the green question mark: its stars", JumpOverTheMark, "", 1500, 75.5f, 78.5f },
        { "no jump over the last grabbing enemy: thrown into its spikes", 2022, "", 2300, 119f, 122.5f },
    };

    [Theory]
    [MemberData(nameof(Traps))]
    public void Leaving_the_solution_at_a_trap_dies_there(string trap, int cut, string instead, int frames, float fromX, float toX)
    {
        using GameWorld game = Start();
        Play(game, SolutionThen(cut, instead), frames);

        Assert.True(RunStatistics.Deaths == 1, $"{trap}: {RunStatistics.Deaths} deaths");
        Assert.InRange(Quill.Player.instance!.Transform.Position.X, fromX, toX);
    }

    [Fact]
    public void Landing_on_the_switch_turns_every_floor_block_into_a_coin_under_the_player()
    {
        using GameWorld game = Start();
        InputScript script = SolutionThen(JumpOntoTheSwitch, "666 up down; 686 up up");
        Play(game, script, Loaded);
        PSwitchController button = TheOne<PSwitchController>(game);
        Assert.Equal(10, button.blocks.Length);
        Assert.All(button.Coins, coin => Assert.False(coin!.ActiveSelf));

        Play(game, script, JumpOntoTheSwitch + 60, from: Loaded);

        Assert.All(button.blocks, block => Assert.True(block is null || block.IsDestroyed || !block.ActiveInHierarchy));
        Assert.All(button.Coins, coin => Assert.True(coin!.ActiveSelf));
    }

    [Fact]
    public void Touching_the_green_question_mark_lets_its_stars_loose_and_drops_its_brick()
    {
        using GameWorld game = Start();
        InputScript script = SolutionThen(JumpOverTheMark, "");
        Play(game, script, Loaded);
        GreenQuestionMark2Controller mark = TheOne<GreenQuestionMark2Controller>(game);
        Transform brick = mark.brick!;
        float brickY = brick.Position.Y;
        Assert.All(mark.stars, star => Assert.False(star!.Entity.ActiveSelf));

        Play(game, script, JumpOverTheMark + 60, from: Loaded);

        Assert.All(mark.stars, star => Assert.True(star!.IsDestroyed || star.Entity.ActiveSelf));
        Assert.True(brick.Position.Y <= brickY - GreenQuestionMark2Controller.BrickDrop + 0.01f, $"the brick stands at {brick.Position.Y}");
    }

    [Fact]
    public void The_spiked_enemy_sets_the_enemy_checkpoint_and_a_restart_sends_it_after_the_player()
    {
        using GameWorld game = Start();
        // The solution past the spiked enemy, then straight into the pit under the second killer cloud.
        Play(game, SolutionThen(LowJumpPastTheEnemyCheckpoint, ""), LowJumpPastTheEnemyCheckpoint + 300);
        Assert.Equal(1, RunStatistics.Deaths);
        Assert.True(game.State.restartFromCheckpoint);

        game.State.RestartLevel();
        game.World.Step(2);
        Assert.InRange(Quill.Player.instance!.Transform.Position.X, 86.0f, 86.8f);
        SpikeGoombaController chaser = game.World.FindObjectOfType<SpikeGoombaController>()!;
        Assert.InRange(chaser.Transform.Position.X, 80.5f, 81.5f);
        Assert.Equal(1, chaser.direction);
    }
}
