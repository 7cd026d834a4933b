/*
 * Checks the set pieces of one level by stepping a fresh GameWorld and then reading component
 * fields and the static RunStatistics counters. Start, Play and Solution forward to ContentLevel,
 * while SolutionThen builds a script that leaves the solution at a given frame. Tests with a long
 * lead-in play the solution up to a frame constant; the laser and backdrop tests step the world
 * directly. The constants point at moments of the solution script, so the two must change
 * together.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>Plays world 3's second level ("Heavy Metal") from its file with its solution, and with the solution changed.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class HeavyMetalLevelTests
{
    private const string Level = "Level_3_2";

    /// <summary>Frames of the solution: waiting before the ball's pit, waiting under the rockets, at the fountain.</summary>
    private const int AtTheBallsPit = 400;
    private const int UnderTheRockets = 1070;
    private const int PastTheFountain = 1830;

    private static string ContentFile(string relative) => ContentLevel.File(relative);

    private static GameWorld Start() => ContentLevel.Start(Level);

    /// <summary>
    /// A run played in parts passes the previous `until` as `from`, such as 5 and then 120 from 5;
    /// left out, `from` is 0 and the script counts from its start.
    /// </summary>
    private static void Play(GameWorld game, InputScript script, int until, int from = 0) => ContentLevel.Play(game, script, until, from);

    private static InputScript Solution() => ContentLevel.Solution(Level);

    /// <summary>The solution's events before a frame, then the given lines (frames counted from the start of the run).</summary>
    private static InputScript SolutionThen(int frame, params string[] then)
    {
        // Events are written back as script text, such as "1070 up down", so that kept and added
        // lines go through the same parser. The cut is exclusive: with frame 1070 an event at 1069
        // stays and one at 1070 goes. A key still down at the cut gets no release unless `then`
        // holds one.
        IEnumerable<string> lines = Solution().Events.Where(e => e.Frame < frame)
            .Select(e => $"{e.Frame} {e.Key!.Value.ToString().ToLowerInvariant()} {(e.Down ? "down" : "up")}")
            .Concat(then);
        return InputScript.Parse(string.Join('\n', lines), "changed.txt");
    }

    /// <summary>
    /// Inactive entities count too, which lets a test find a bolt that has not been fired. Single
    /// throws on no match as well as on two.
    /// </summary>
    private static T Named<T>(GameWorld game, string name) where T : Component
    {
        var all = new List<T>();
        game.World.FindObjectsOfType(all, includeInactive: true);
        return all.Single(c => c.Entity.Name == name);
    }

    private static T Only<T>(GameWorld game) where T : Component
    {
        var all = new List<T>();
        game.World.FindObjectsOfType(all, includeInactive: true);
        return all.Single();
    }

    [Fact]
    public void The_ball_waits_until_the_player_runs_on_then_knocks_the_large_enemy_into_its_shell_and_into_the_pit()
    {
        using GameWorld game = Start();
        InputScript solution = Solution();
        Play(game, solution, 5);
        WreckingBall ball = Only<WreckingBall>(game);
        BigGoombaController big = Only<BigGoombaController>(game);
        Entity? cliffBlock = big.stopFromFallingOverCliff;
        Play(game, solution, 120, from: 5);
        // The position at frame 120 must still be exactly the same at 150, so even a slight drift
        // in those 30 frames fails the test.
        Vector3 heldAt = ball.Transform.Position;
        Play(game, solution, 150, from: 120);

        Assert.True(ball.held);
        Assert.Equal(heldAt, ball.Transform.Position);
        Assert.False(big.InShell);
        Assert.False(cliffBlock!.IsDestroyed);

        Play(game, solution, AtTheBallsPit, from: 150);

        Assert.False(ball.held);
        Assert.True(big.InShell);
        Assert.True(cliffBlock.IsDestroyed);
        Assert.True(big.Transform.Position.Y < 0f, "the shell walked over the cliff into the pit");
        Assert.Equal(0, RunStatistics.Deaths);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Jumping_the_gap_while_the_rockets_fly_over_kills_and_waiting_on_the_ground_does_not(bool jump, int deaths)
    {
        using GameWorld game = Start();
        // Both cases share the solution up to frame 1070; the only difference is the up key, held
        // from 1070 to 1090. A death in one case alone is therefore due to the jump.
        string[] then = jump ? [$"{UnderTheRockets} up down", $"{UnderTheRockets + 20} up up"] : [];
        Play(game, SolutionThen(UnderTheRockets, then), UnderTheRockets + 120);

        Assert.Equal(deaths, RunStatistics.Deaths);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_an_emptied_box_fires_the_laser_bolt_at_the_player_running_on(bool emptied, int deaths)
    {
        using GameWorld game = Start();
        game.World.Step(5);
        var boxes = new List<BoxController>();
        game.World.FindObjectsOfType(boxes);
        BoxController box = boxes.OrderBy(b => b.Transform.Position.X).Last();
        // The full name is needed because this namespace declares a Player component of its own
        // for the level builder tests.
        Quill.Player.instance!.Transform.Position = new Vector3(box.Transform.Position.X, 1.2f, 0f);
        game.World.Step(2);
        // Script frames count from 0 here, although the world has already stepped 7 times. The run
        // to the right starts at frame 50 in both cases, so only the jump into the box differs.
        string jumpUnderTheBox = emptied ? "0 up down\n20 up up\n" : "";
        Play(game, InputScript.Parse(jumpUnderTheBox + "50 right down", "laser.txt"), 200);

        Entity bolt = Named<FlagLaser>(game, "FlagLaserHeld").Entity;
        Assert.Equal(emptied, box.type == BoxType.Empty);
        // A fired bolt may already be gone by frame 200, so active or destroyed both count as
        // fired.
        Assert.Equal(emptied, bolt.ActiveSelf || bolt.IsDestroyed);
        Assert.Equal(deaths, RunStatistics.Deaths);
    }

    [Fact]
    public void The_green_question_mark_speeds_the_fountain_up_and_the_climb_scrolls_the_camera_up_to_the_flag_pole()
    {
        using GameWorld game = Start();
        InputScript solution = Solution();
        Play(game, solution, 5);
        SpawnOrangeCircles fountain = Only<SpawnOrangeCircles>(game);
        float slow = fountain.spawnT;
        Play(game, solution, PastTheFountain, from: 5);

        // Without a larger value at the start, the equality below would hold even if nothing had
        // changed the fountain.
        Assert.True(slow > GreenQuestionmark1Controller.FastSpawnT);
        Assert.Equal(GreenQuestionmark1Controller.FastSpawnT, fountain.spawnT);

        Play(game, solution, solution.LastFrame + 900, from: PastTheFountain);

        FollowTarget follow = Only<FollowTarget>(game);
        Assert.Equal(1, RunStatistics.LevelEnds);
        Assert.Equal(0, RunStatistics.Deaths);
        Assert.True(follow.scrollVertically);
        Assert.True(follow.Transform.Position.Y > 8f, $"the camera stands at {follow.Transform.Position.Y}, not up on the top ledge");
    }

    [Fact]
    public void The_sky_backdrop_is_open_sky_and_clouds_with_no_hills_that_could_pass_for_ground()
    {
        using GameWorld game = Start();
        game.World.Step(2);
        var renderers = new List<SpriteRenderer>();
        game.World.FindObjectsOfType(renderers);

        Assert.Equal(Backdrop.HighSky, Quill.Engine.Camera.Main!.BackgroundColor);
        Assert.Contains(renderers, r => r.Entity.Name == "Sky" && r.Color == Backdrop.HighSky);
        // Finding a cloud also shows that the list is filled; the check for hills alone would pass
        // on an empty one.
        Assert.Contains(renderers, r => r.Sprite?.Name == "cloud");
        Assert.DoesNotContain(renderers, r => r.Sprite?.Name is "meadow_far_hills" or "meadow_hills");
    }
}
