/*
 * Checks how a position along x is turned into a segment number, and that a level file supplies
 * the boundaries for it. The first tests build a keeper by hand through Keeper, which places one
 * marker entity per boundary. The last goes through LevelFile.Parse and LevelBuilder.Build, then
 * reads the keeper and the player from their static instance members, so its world must be alive
 * while it checks.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

public class SegmentsControllerTests
{
    /// <summary>
    /// The segment number is the count of boundaries strictly below x: with 10, 20 and 30, a
    /// position of exactly 10 is still in segment 0, 10.5 is in 1, and 35 has passed all three.
    /// </summary>
    public static TheoryData<float, int> Positions => new()
    {
        { -3f, 0 }, { 5f, 0 }, { 10f, 0 }, { 10.5f, 1 }, { 20f, 1 }, { 25f, 2 }, { 35f, 3 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_lies_in_the_segment_of_the_boundaries_it_has_passed(float x, int segment)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        SegmentsController segments = Keeper(world, 10f, 20f, 30f);

        Assert.Equal(segment, segments.SegmentForPosition(x));
        Assert.Same(segments, SegmentsController.instance);
    }

    [Fact]
    public void A_forced_segment_is_reported_for_every_position()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        SegmentsController segments = Keeper(world, 10f, 20f, 30f);
        (segments.forceSegment, segments.forcedSegment) = (true, 2);

        Assert.All(new[] { -5f, 15f, 99f }, x => Assert.Equal(2, segments.SegmentForPosition(x)));
    }

    [Fact]
    public void A_level_file_gives_its_segment_keeper_the_boundaries_and_the_player_its_records()
    {
        using var game = new GameWorld();
        string json = """
            {
              "name": "Level_Test", "segments": [6, 12],
              "entities": [
                { "template": "Prefabs/Player", "records": [["name", "Player"], ["tileset", 1], ["position", 450, 30]] }
              ]
            }
            """;
        var level = LevelFile.Parse(json, "Level_Test.json", "Level_Test");

        LevelBuilder.Build(game.World.Scenes.ActiveScene, level);

        Assert.Equal(new Vector3(9f, 0.6f, 0), Quill.Player.instance!.Transform.Position);
        // Boundaries are not scaled as the player's position is (450 / 50 = 9): 9 lies between 6
        // and 12, giving 1. Divided by 50 as well, both would be passed and the answer would be 2.
        Assert.Equal(1, SegmentsController.instance!.SegmentForPosition(9f));
        Assert.True(game.World.Log.Contains("Player: (450,30)"));
    }

    private static SegmentsController Keeper(World world, params float[] xs)
    {
        var segments = world.CreateEntity("Segments").AddComponent<SegmentsController>();
        segments.segments = xs.Select(x =>
        {
            Entity marker = world.CreateEntity("Boundary");
            marker.Transform.Position = new Vector3(x, 0, 0);
            return marker.Transform;
        }).ToArray();
        return segments;
    }
}
