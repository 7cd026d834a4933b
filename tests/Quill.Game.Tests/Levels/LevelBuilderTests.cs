/*
 * Checks how level JSON becomes a scene, and how a faulty level is refused, using a content folder
 * and world that each test gets from its own LevelFixture. Good is the one valid level, and nearly
 * all other inputs are made from it by replacing a piece of text. Fixture.Load writes, registers
 * and loads a file and returns the active scene, which tells a built level from a fall back to the
 * menu; the naming tests call LevelBuilder.Register themselves to see the name it picks. The fuzz
 * test skips scenes and calls the parser and the template check directly.
 */
using System.Numerics;
using CsCheck;
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// The replacements below look for exact pieces of this text, spacing included, and
    /// string.Replace returns its input unchanged when nothing matches, so a reformatted line here
    /// turns a bad level into a good one. LevelCacheTests uses it too. Record positions are in
    /// fiftieths of a world unit: the hero's 150, 100 stands at (3, 2).
    /// </summary>
    internal const string Good = """
        {
          "name": "Level_Test",
          "tileset": 2,
          "markers": { "cameraMin": [0, 0], "cameraMax": [30, 6] },
          "segments": [6.0, 12.0],
          "legend": { "#": "Prefabs/Block" },
          "map": [
            "....#",
            "##.##"
          ],
          "entities": [
            { "id": "hero", "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 150, 100]] },
            { "id": "probe", "template": "Prefabs/Probe", "name": "Watcher",
              "records": [["name", "Probe"], ["type", 0], ["position", "250", 50]],
              "fields": { "Quill.Game.Tests.Levels.RecordProbe.partner": { "ref": "hero" }, "Quill.Game.Tests.Levels.RecordProbe.speed": 4 } }
          ]
        }
        """;

    [Fact]
    public void A_level_builds_its_map_markers_segments_and_entities_with_their_records_and_fields()
    {
        using var level = new LevelFixture();
        Assert.Equal("Level_Test", level.Load("Level_Test", Good));
        World world = level.World;

        var blocks = new List<RecordProbe>();
        world.FindObjectsOfType(blocks);
        RecordProbe watcher = blocks.Single(b => b.Entity.Name == "Watcher");
        // The watcher carries the same component as the blocks, so it is taken out before counting
        // the five '#' of the map: one in the upper row, four in the lower.
        blocks.Remove(watcher);
        Assert.Equal(5, blocks.Count);
        Assert.All(blocks, b => Assert.Equal(1, b.calls));
        // Tiles are 0.6 wide and placed by their centres, with the last map row at the bottom. Its
        // first column gives (0.3, 0.3), and the record handed over is 0.3 * 50 = 15.
        Assert.Contains(blocks, b => b.Transform.Position == new Vector3(0.3f, 0.3f, 0) && (b.x, b.y) == (15, 15));
        // Column 4 of the upper row: 4 * 0.6 + 0.3 = 2.7 across and 0.6 + 0.3 = 0.9 up, compared
        // with a tolerance for float rounding.
        Assert.Contains(blocks, b => Vector3.Distance(b.Transform.Position, new Vector3(2.7f, 0.9f, 0)) < 1e-4f);

        Entity hero = world.FindWithTag("Player")!;
        Assert.Equal(new Vector3(3, 2, 0), hero.Transform.Position);
        Assert.Same(hero, watcher.partner);
        // The x record is the string "250" in the file and must still be read as a number; speed 4
        // replaces the component's default of 1.
        Assert.Equal((250, 50, 4f), (watcher.x, watcher.y, watcher.speed));
        Assert.Equal(new Vector3(30, 6, 0), world.Find("cameraMax")!.Transform.Position);

        SegmentsController segments = world.FindObjectOfType<SegmentsController>()!;
        // A boundary belongs to the segment on its left: with boundaries 6 and 12, 6 is still
        // segment 0, 6.5 is 1 and 13 is 2.
        Assert.Equal([0, 0, 1, 2], new[] { 5f, 6f, 6.5f, 13f }.Select(segments.SegmentForPosition));
    }

    /// <summary>
    /// Pairs a broken level with a piece of the error it must log. Map rows and columns in messages
    /// count from 0, so the X in "##X##" is row 1, column 2. The huge numbers test different
    /// limits: 1e999 is valid JSON but overflows a double, while 1e39 and -3.5e38 fit a double but
    /// not a float, whose largest value is about 3.4e38. The size cases build on the level's
    /// limits: MaxEntities extra probes join the two entities already there, which makes the list
    /// two too long.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { """{ "segments": [1], "entities": [ ,, ] }""", "invalid JSON at line 1" },
        { Good.Replace("Prefabs/Block", "Prefabs/Rock"), "'Prefabs/Rock' cannot be used" },
        { Good.Replace("\"##.##\"", "\"##X##\""), "map row 1, column 2: the character 'X' is not in the legend" },
        { Good.Replace("[\"position\", \"250\", 50]", "[\"position\", \"far\", 50]"), "Watcher" },
        { Good.Replace("{ \"ref\": \"hero\" }", "{ \"ref\": \"villain\" }"), "dangling reference" },
        { Good.Replace("\"template\": \"Prefabs/Hero\"", "\"template\": \"Prefabs/Probe\""), "the level has no player" },
        { Good.Replace("\"segments\": [6.0, 12.0],", ""), "the level has no segment keeper" },
        { Good.Replace("\"segments\": [6.0, 12.0]", "\"segments\": [12.0, 6.0]"), "segments[1]" },
        { Good.Replace("\"tileset\": 2", "\"tileset\": 7"), "tileset must be 1, 2 or 3" },
        { Good.Replace("\"name\": \"Level_Test\"", "\"name\": \"\""), "field 'name': a level needs a name" },
        { Good.Replace("\"name\": \"Level_Test\"", "\"name\": \" \\t \""), "field 'name': a level needs a name" },
        { Good.Replace("\"name\": \"Level_Test\"", $"\"name\": \"{new string('L', LevelFile.MaxNameLength + 1)}\""), $"at most {LevelFile.MaxNameLength} characters" },
        { Good.Replace("\"name\": \"Level_Test\"", "\"name\": \"Level\\u0007\""), "control characters" },
        { Good.Replace("\"tileset\": 2", "\"tileset\": 2, \"tileset\": 3"), "the key 'tileset' is written twice in one object" },
        { Good.Replace("\"cameraMin\": [0, 0]", "\"cameraMin\": [0, 0], \"cameraMin\": [1, 1]"), "the key 'cameraMin' is written twice" },
        { Good.Replace("RecordProbe.speed\": 4", "RecordProbe.speed\": 4, \"Quill.Game.Tests.Levels.RecordProbe.speed\": 5"), "is written twice" },
        { Good.Replace("\"name\": \"Watcher\",", "\"name\": \"Watcher\", \"position\": [1e999, 0],"), "entity 'Level_Test/Watcher', field 'position'" },
        { Good.Replace("\"name\": \"Watcher\",", "\"name\": \"Watcher\", \"position\": [0, 1e39],"), "entity 'Level_Test/Watcher', field 'position'" },
        { Good.Replace("\"cameraMax\": [30, 6]", "\"cameraMax\": [1e999, 6]"), "markers.cameraMax must be [x, y]" },
        { Good.Replace("[6.0, 12.0]", "[6.0, 1e999]"), "segments[1] is not a number" },
        { Good.Replace("\"....#\",", string.Concat(Enumerable.Repeat($"\"{new string('#', 1024)}\",", LevelFile.MaxMapTiles / 1024))), $"more than {LevelFile.MaxMapTiles} tiles" },
        { Good.Replace("\"entities\": [", "\"entities\": [" + string.Concat(Enumerable.Repeat("{ \"template\": \"Prefabs/Probe\" },", LevelFile.MaxEntities))), $"more than the {LevelFile.MaxEntities}" },
        { Good.Replace("[\"position\", 150, 100]", "[\"position\", 1e999, 100]"), "field 'records'" },
        { Good.Replace("[\"position\", \"250\", 50]", "[\"position\", 250, -1e999]"), "field 'records'" },
        { Good.Replace("RecordProbe.speed\": 4", "RecordProbe.speed\": 1e999"), "field 'Quill.Game.Tests.Levels.RecordProbe.speed': expected a number" },
        { Good.Replace("RecordProbe.speed\": 4", "RecordProbe.speed\": -3.5e38"), "field 'Quill.Game.Tests.Levels.RecordProbe.speed': expected a number" },
    };

    [Theory]
    [InlineData("Start")]
    [InlineData("MainMenu")]
    [InlineData("SolutionScene")]
    [InlineData("LevelSelect")]
    [InlineData("DontDestroyOnLoad")]
    public void A_level_named_like_one_of_the_games_own_scenes_takes_its_file_name_instead(string name)
    {
        using var level = new LevelFixture();
        Action<Scene> builtIn = _ => { };
        // Only the name inside the file clashes; the file name is free, so Register can fall back
        // to it. The level stays playable, yet the clash must still be logged as an error.
        level.Write("Levels/Level_Clash.json", Good.Replace("\"name\": \"Level_Test\"", $"\"name\": \"{name}\""));

        string? scene = LevelBuilder.Register(level.World, Path.Combine(level.Root, "Levels", "Level_Clash.json"));

        Assert.Equal("Level_Clash", scene);
        Assert.Contains(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Levels/Level_Clash.json: field 'name'") && l.Text.Contains($"'{name}'"));
        level.World.Scenes.LoadScene(scene!);
        level.World.Step();
        Assert.Equal("Level_Clash", level.World.Scenes.ActiveScene.Name);
        Assert.NotNull(level.World.FindWithTag("Player"));
    }

    /// <summary>
    /// The name in the file is refused in both cases, and so is the fallback: the file is called
    /// either MainMenu.json or just .json, which leaves an empty name.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "one of the game's own scenes")]
    [InlineData("", "a level needs a name")]
    public void A_level_that_no_name_fits_is_not_added(string fileName, string reason)
    {
        using var level = new LevelFixture();
        level.Write($"Levels/{fileName}.json", Good.Replace("\"name\": \"Level_Test\"", "\"name\": \"MainMenu\""));
        // Counted rather than looked up by name, because the fixture has already registered a
        // MainMenu scene of its own.
        int scenes = level.World.Scenes.RegisteredNames.Count();

        Assert.Null(LevelBuilder.Register(level.World, Path.Combine(level.Root, "Levels", $"{fileName}.json")));
        Assert.Equal(scenes, level.World.Scenes.RegisteredNames.Count());
        Assert.Contains(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("the level is not added") && l.Text.Contains(reason));
    }

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_is_reported_and_the_game_goes_back_to_the_menu(string json, string message)
    {
        using var level = new LevelFixture();
        string active = level.Load("Level_Test", json);

        Assert.Equal("MainMenu", active);
        // One log line must hold both the reason and the level's name; two separate lines would
        // not do.
        Assert.Contains(level.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(message) && l.Text.Contains("Level_Test"));
        // Neither a player nor a probe may be left over, so a level that fails partway must not
        // leave its entities in the menu scene.
        Assert.Null(level.World.FindWithTag("Player"));
        Assert.Null(level.World.FindObjectOfType<RecordProbe>());
    }

    [Fact]
    public void Fuzzed_levels_are_read_or_refused_with_a_level_error_naming_the_file()
    {
        using var level = new LevelFixture();
        // The added fragments aim at the level's own rules, such as a tileset outside 1 to 3 or a
        // map character without a legend entry, which general JSON fragments would seldom hit.
        string[] fragments = [.. FuzzCases.JsonFragments, "\"segments\": [1e999]", "\"tileset\": 9", "\"#\"", "\"X\"", "\"position\": [1e39, 0]", "\"Prefabs/Hero\""];
        int checkedLevels = 0;
        FuzzCases.Mutated(Good, fragments).Sample(text =>
        {
            try
            {
                LevelFile file = LevelFile.Parse(text, "Fuzz.json", "Level_Fuzz");
                // Called for its checks alone. LevelException is the only accepted failure: any
                // other exception, a failed assertion included, passes the catch and fails the
                // test.
                LevelBuilder.TemplateOf(file, level.World.Assets);
                Assert.Null(LevelFile.NameProblem(file.Name));
                checkedLevels++;
            }
            catch (LevelException e)
            {
                Assert.Contains("Fuzz.json", e.Message);
            }
        }, iter: FuzzCases.Iterations, threads: 1);
        // The counter rises only for texts that pass the parser, the template check and the name
        // check. If each text were refused early, the loop would succeed without testing the later
        // steps. One thread keeps the plain increment exact.
        Assert.True(checkedLevels > 0, "no fuzzed level got through: the fuzzing does not reach the template checks");
    }
}
