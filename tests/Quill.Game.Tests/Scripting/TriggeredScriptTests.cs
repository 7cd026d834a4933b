/*
 * Runs the individual trigger scripts and checks their effect on the camera, sprites, bricks,
 * boxes and the bear. Zone builds a trigger zone straight in the world with a script, arguments
 * and linked entities, and Pull starts it and steps the world once. Tests of timed effects then
 * step further before looking. Zones made this way skip level loading, so a bad argument first
 * shows up when the script runs.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Levels;
using Quill.Game.Tests.Platforms;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Scripting;

/// <summary>An enemy stand-in for the bear's template: it keeps what the script told it to leap with.</summary>
public sealed class LeaperProbe : Component, ILeaper
{
    /// <summary>
    /// Null until Leap is called, so a script that makes the bear but never tells it to leap fails
    /// the comparison.
    /// </summary>
    public (float VerticalVelocity, float Speed)? leap;

    public void Leap(float verticalVelocity, float speed) => leap = (verticalVelocity, speed);
}

public class TriggeredScriptTests
{
    /// <summary>A zone in the world running <paramref name="script"/> with these argument values, linked to <paramref name="linked"/>.</summary>
    private static TriggerController Zone(World world, string script, string[] arguments, params Entity?[] linked)
    {
        // The zone stands at x = -30, away from the pieces placed around x = 2 to 3, and is
        // started through Pull. Argument names are generated as a0, a1 and so on, to keep that
        // list as long as the values.
        TriggerController zone = world.Instantiate(world.Assets.LoadTemplate("Prefabs/TriggerZone"), new Vector3(-30, 0, 0), Quaternion.Identity)
            .GetComponent<TriggerController>()!;
        (zone.script, zone.argumentValues, zone.argumentNames) = (script, [.. arguments], [.. arguments.Select((_, i) => "a" + i)]);
        foreach (Entity? entity in linked) zone.entities.Add(entity);
        return zone;
    }

    private static void Pull(World world, TriggerController zone, Entity who)
    {
        zone.Pull(who);
        world.Step();
    }

    /// <summary>
    /// The number encodes the expected offset: 0 means exactly centred, 1 or -1 gives only the
    /// sign, and null means the script leaves the offset alone. The words are case-sensitive, so
    /// "LEFT" is unknown.
    /// </summary>
    public static TheoryData<string[], float?> FollowPositions => new()
    {
        { [], 0f },
        { ["middle"], 0f },
        { ["left"], 1f },
        { ["right"], -1f },
        { ["LEFT"], null },
        { ["centre"], null },
    };

    [Theory]
    [MemberData(nameof(FollowPositions))]
    public void SetFollowPosition_centres_the_player_without_an_argument_and_knows_only_its_three_words_as_written(string[] arguments, float? side)
    {
        using var scene = new PlayerScene().Begin();
        FollowTarget follow = scene.Camera!;
        // A non-zero start tells centring, which gives 0, apart from an ignored word, which leaves
        // 0.25.
        follow.horizontalOffset = 0.25f;
        TriggerController zone = Zone(scene.World, "SetFollowPosition", arguments);

        Pull(scene.World, zone, scene.PlayerEntity);
        Pull(scene.World, zone, scene.PlayerEntity);

        if (side is not { } s) Assert.Equal(0.25f, follow.horizontalOffset);
        else if (s == 0f) Assert.Equal(0f, follow.horizontalOffset);
        else Assert.Equal(MathF.Sign(s), MathF.Sign(follow.horizontalOffset));
        // Both pulls are listed, even for an unknown word, since nobody leaves the zone to end
        // them.
        Assert.Equal(2, zone.triggeredScripts.Count);
    }

    [Fact]
    public void EnableVerticalScroll_makes_the_camera_follow_the_player_up()
    {
        using var scene = new PlayerScene().Begin();

        Pull(scene.World, Zone(scene.World, "Quill.EnableVerticalScroll", []), scene.PlayerEntity);

        Assert.True(scene.Camera!.scrollVertically);
    }

    [Fact]
    public void BringToFront_draws_what_walked_in_with_the_player()
    {
        using var scene = new PieceScene();
        Entity walker = scene.Place("RoundGoomba", new Vector2(2, 2));
        string before = walker.GetComponentInChildren<SpriteRenderer>(true)!.SortingLayerName;

        Pull(scene.World, Zone(scene.World, "BringToFront", []), walker);

        Assert.NotEqual(SortingLayers.Player, before);
        Assert.Equal(SortingLayers.Player, walker.GetComponentInChildren<SpriteRenderer>(true)!.SortingLayerName);
    }

    /// <summary>Three bricks in a row over a floor; the zone's list holds them in order.</summary>
    private sealed class BrickRow : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so Scene and Bricks already exist. The
        /// bricks stand at x = 2, 2.6 and 3.2.
        /// </summary>
        public BrickRow()
        {
            for (int i = 0; i < 3; i++) Bricks.Add(Scene.Place("Brick", new Vector2(2 + 0.6f * i, 3)).GetComponent<BrickController>()!);
            Scene.Step();
        }

        public PieceScene Scene { get; } = new();

        public List<BrickController> Bricks { get; } = [];

        public Entity?[] Linked => [.. Bricks.Select(b => (Entity?)b.Entity)];

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The argument is an index into the zone's linked list. While entry 0 stands, nothing falls;
    /// once it is broken, the rest do. With no argument, or with index 7 in a list of three, there
    /// is no guard and the bricks fall.
    /// </summary>
    public static TheoryData<string[], bool, bool> Guards => new()
    {
        { [], false, true },
        { ["0"], false, false },
        { ["0"], true, true },
        { ["7"], false, true },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void MakeBricksFallNoBreak_drops_the_bricks_whole_unless_the_guarding_entry_is_still_there(string[] arguments, bool guardGone, bool fall)
    {
        using var row = new BrickRow();
        // The guard breaks before the zone is built, but Linked still includes it, so index 0
        // keeps pointing at the broken brick and not at its neighbour.
        if (guardGone) row.Bricks[0].Explode();
        row.Scene.Step();

        Pull(row.Scene.World, Zone(row.Scene.World, "Quill.MakeBricksFallNoBreak", arguments, row.Linked), row.Scene.World.CreateEntity("Puller"));
        row.Scene.Step(3);

        Assert.Contains("Raining bricks.", row.Scene.Lines);
        // Brick 0 is left out because it is the guard and may already be broken.
        foreach (BrickController brick in row.Bricks.Skip(1))
        {
            Assert.Equal(fall, brick.IsFalling);
            Assert.Equal(fall, brick.dontBreakWhenHittingGround);
        }
    }

    [Theory]
    [InlineData(new string[0], 10)]
    [InlineData(new[] { "2" }, 2)]
    public void ShakeAndBreak_shakes_each_brick_the_given_times_then_breaks_it(string[] arguments, int shakes)
    {
        using var row = new BrickRow();
        // Remembered before the pull, so any later difference in position shows that shaking has
        // begun.
        Vector3 place = row.Bricks[1].Transform.Position;

        Pull(row.Scene.World, Zone(row.Scene.World, "Quill.ShakeAndBreak", arguments, row.Linked), row.Scene.World.CreateEntity("Puller"));
        row.Scene.Step();
        bool shaking = row.Bricks[1].Transform.Position != place;
        // A shake is two waits of 0.03 s, at least 3.6 frames: after 3 frames a shake every brick still stands.
        row.Scene.Step(shakes * 3);
        bool standing = row.Bricks.All(b => !b.IsBroken);
        // Counting the two single steps above, this makes five frames a shake plus two: 12 for 2
        // shakes and 52 for the default 10. By then every brick must have broken.
        row.Scene.Step(shakes * 2);

        Assert.Contains("shake and break times " + shakes, row.Scene.Lines);
        Assert.True(shaking);
        Assert.True(standing);
        Assert.All(row.Bricks, b => Assert.True(b.IsBroken));
    }

    [Fact]
    public void BreakableBox_marks_every_linked_box_breakable()
    {
        using var scene = new PieceScene();
        BoxController[] boxes = [.. new[] { 2f, 3f }.Select(x => scene.Place("Box", new Vector2(x, 3)).GetComponent<BoxController>()!)];
        scene.Step();

        Pull(scene.World, Zone(scene.World, "Quill.BreakableBox", [], [.. boxes.Select(b => (Entity?)b.Entity)]), scene.World.CreateEntity("Puller"));

        Assert.All(boxes, b => Assert.True(b.breakable));
    }

    /// <summary>
    /// Mind the order: y comes before x. World x is x / 50 + 0.5, so 125 gives 3 and 0.5 gives
    /// 0.51. World y is y / 50 with the fraction dropped towards zero: 149 gives 2 and -149 gives
    /// -2, not -3.
    /// </summary>
    [Theory]
    [InlineData("149", "125", 3f, 2f)]
    [InlineData("-149", "125", 3f, -2f)]
    [InlineData("50", "0.5", 0.51f, 1f)]
    public void MakePedroBearJump_throws_the_bear_in_at_the_arguments_place_rounding_y_down_to_whole_units(string y, string x, float worldX, float worldY)
    {
        using LevelFixture level = ZoneLevel.Fixture();
        level.Write("Prefabs/Pedro_Bear.json", """{ "name": "Pedro_Bear", "components": [ { "type": "Quill.Game.Tests.Scripting.LeaperProbe" } ] }""");
        level.Load("Level_Test", ZoneLevel.With());
        // The script reads by position: x, y, a third entry left blank here, then the vertical
        // speed.
        TriggerController zone = Zone(level.World, "Quill.MakePedroBearJump", [x, y, "", "6"]);

        Pull(level.World, zone, zone.Entity);
        Pull(level.World, zone, zone.Entity);

        LeaperProbe[] bears = [.. level.World.Entities.Where(e => e.Name == "Pedro_Bear").Select(e => e.GetComponent<LeaperProbe>()!)];
        // Each pull makes a bear of its own.
        Assert.Equal(2, bears.Length);
        Assert.Equal(new Vector3(worldX, worldY, 1f), bears[0].Transform.Position);
        Assert.Equal((6f, 0.7f), bears[0].leap);
    }

    [Fact]
    public void MakePedroBearJump_without_a_vertical_speed_leaps_with_none()
    {
        using LevelFixture level = ZoneLevel.Fixture();
        level.Write("Prefabs/Pedro_Bear.json", """{ "name": "Pedro_Bear", "components": [ { "type": "Quill.Game.Tests.Scripting.LeaperProbe" } ] }""");
        level.Load("Level_Test", ZoneLevel.With());

        // With only three arguments the vertical speed falls back to 0, while the other speed
        // stays 0.7.
        Pull(level.World, Zone(level.World, "Quill.MakePedroBearJump", ["0", "0", ""]), level.World.CreateEntity("Puller"));

        Assert.Equal((0f, 0.7f), level.World.FindObjectOfType<LeaperProbe>()!.leap);
    }

    [Fact]
    public void A_script_handed_an_argument_that_does_not_read_stops_with_an_error_and_the_game_goes_on()
    {
        using var row = new BrickRow();
        TriggerController zone = Zone(row.Scene.World, "Quill.ShakeAndBreak", ["many"], row.Linked);

        Pull(row.Scene.World, zone, zone.Entity);
        // Sixty frames is longer than the default ten shakes need, so unbroken bricks show that
        // the script stopped and did not fall back to its default.
        row.Scene.Step(60);

        Assert.Contains(row.Scene.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("argument 0 is \"many\""));
        Assert.All(row.Bricks, b => Assert.False(b.IsBroken));
        // The script did start before failing, so the zone counts as pulled, unlike with a script
        // name the game does not have.
        Assert.True(zone.pulled);
    }
}
