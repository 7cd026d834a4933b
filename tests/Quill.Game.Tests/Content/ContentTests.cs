/*
 * Runs ContentCheck over the game's real content and over small folders written for each test.
 * Clean and Level supply a folder that passes; each broken case adds or replaces one file in it
 * and expects exactly one problem. The passing folder is tested by itself as well, which shows
 * that a reported problem comes from the changed file and not from the base.
 */
namespace Quill.Game.Tests.Content;

public sealed class ContentTests
{
    [Fact]
    public void Every_template_and_level_of_the_game_keeps_the_rules_the_game_relies_on()
    {
        using var game = new GameWorld();
        ContentCheck check = new ContentCheck(game.World).Run();

        // ContentCheck treats a missing folder as empty and reports nothing, so these three names
        // prove that the templates and levels were really found.
        Assert.Contains("Prefabs/Player.json", check.Checked);
        Assert.Contains("Prefabs/FlagPole.json", check.Checked);
        Assert.Contains("Levels/Level_1_1.json", check.Checked);
        // The problems are joined into the failure message, so a failing run lists them all at
        // once.
        Assert.True(check.Problems.Count == 0, string.Join('\n', check.Problems));
    }

    /// <summary>
    /// A small folder that keeps every rule: a flag pole whose tagged part has the controller above it, a ground
    /// block, and a level of both with a tune.
    /// </summary>
    private static Dictionary<string, string> Clean() => new()
    {
        ["Prefabs/Block.json"] = """{ "name": "Block", "tag": "Ground", "components": [ { "type": "BoxCollider2D" }, { "type": "SpriteRenderer", "fields": { "Sprite": "ground_meadow_top" } } ] }""",
        ["Prefabs/Pole.json"] = """
            { "name": "Pole", "components": [ { "type": "FlagPoleController", "fields": { "flag": { "ref": "flag" } } } ],
              "children": [ { "name": "Shaft", "tag": "FlagPole", "components": [ { "type": "BoxCollider2D" } ] }, { "id": "flag", "name": "Flag" } ] }
            """,
        ["Levels/Level_Test.json"] = Level(),
    };

    /// <summary>
    /// Builds a level's JSON in which each argument can break one part. The arguments are pasted in
    /// as raw JSON: legend is the inside of an object, map a list of quoted rows, fields a whole
    /// object, and music a bare name. With two dollar signs only doubled braces are filled in, so
    /// single ones stay as JSON.
    /// </summary>
    private static string Level(string legend = "\"#\": \"Prefabs/Block\"", string map = "\"##\"", string fields = "{}", string music = "world1") => $$"""
        { "music": "{{music}}", "segments": [6], "legend": { {{legend}} }, "map": [ {{map}} ],
          "entities": [ { "id": "pole", "template": "Prefabs/Pole", "position": [3, 0], "fields": {{fields}} } ] }
        """;

    [Fact]
    public void A_folder_that_keeps_the_rules_has_no_problems()
    {
        // The sprite "ground_meadow_top" and the tune "world1" are not among the written files;
        // they come from the art and music that ContentFolder copies.
        using var folder = new ContentFolder(Clean());
        ContentCheck check = new ContentCheck(folder.World).Run();

        // Templates are checked before levels, and files within a folder come in ordinal order, so
        // the list can be compared as a sequence.
        Assert.Equal(["Prefabs/Block.json", "Prefabs/Pole.json", "Levels/Level_Test.json"], check.Checked);
        Assert.True(check.Problems.Count == 0, string.Join('\n', check.Problems));
    }

    /// <summary>
    /// Each case holds the file to write, its text and a part of the expected message. A case may
    /// contain only one fault, because the test demands a single problem. Entity paths start at the
    /// root's name, so a tagged child reads 'Crowd/Hazard'. In Mast the controller sits on a child,
    /// and the search only climbs, so it is not found; the clean Pole has it on the parent. The
    /// legend's 'R' is never used in the map, so the level still builds and only the legend check
    /// reports it.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // A tag the player dispatches on, without the component it calls.
        {
            "Prefabs/Spiky.json", """{ "name": "Spiky", "tag": "Enemy", "components": [ { "type": "BoxCollider2D" } ] }""",
            "Prefabs/Spiky.json, entity 'Spiky': tagged 'Enemy', which the player meets by calling its Enemy, but it carries none"
        },
        {
            "Prefabs/Crowd.json", """{ "name": "Crowd", "children": [ { "name": "Hazard", "tag": "FallingGround" } ] }""",
            "Prefabs/Crowd.json, entity 'Crowd/Hazard': tagged 'FallingGround', which the player meets by calling its GroundController, but it carries none"
        },
        {
            "Prefabs/Mast.json", """{ "name": "Mast", "tag": "FlagPole", "children": [ { "name": "Top", "components": [ { "type": "FlagPoleController" } ] } ] }""",
            "Prefabs/Mast.json, entity 'Mast': tagged 'FlagPole', which the player meets by calling its FlagPoleController, but neither it nor an entity above it carries one"
        },
        // Names of art, sound and templates that do not exist.
        {
            "Prefabs/Rock.json", """{ "name": "Rock", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "no_such_sprite" } } ] }""",
            "unknown Sprite 'no_such_sprite'"
        },
        {
            "Prefabs/Spinner.json", """{ "name": "Spinner", "components": [ { "type": "Animator", "fields": { "states": [ { "name": "spin", "animation": "no_such_animation" } ] } } ] }""",
            "unknown SpriteAnimation 'no_such_animation'"
        },
        {
            "Prefabs/Bell.json", """{ "name": "Bell", "components": [ { "type": "AudioSource", "fields": { "Clip": "no_such_sound" } } ] }""",
            "unknown AudioClip 'no_such_sound'"
        },
        {
            "Prefabs/Spawner.json", """{ "name": "Spawner", "components": [ { "type": "SpawnPlatforms1", "fields": { "prefabPlatform": "Prefabs/Gone" } } ] }""",
            "Prefabs/Spawner.json, entity 'Spawner', field 'SpawnPlatforms1.prefabPlatform': no template 'Prefabs/Gone'"
        },
        {
            "Prefabs/Heap.json", """{ "name": "Heap", "children": [ { "template": "Prefabs/Gone" } ] }""",
            "Prefabs/Heap.json, entity 'Heap/Entity', field 'template': 'Prefabs/Gone' cannot be used"
        },
        {
            "Prefabs/Idler.json", """{ "name": "Idler", "components": [ { "type": "Animator", "fields": { "defaultState": "idle", "states": [ { "name": "run", "sprite": "ground_meadow_top" } ] } } ] }""",
            "Prefabs/Idler.json, entity 'Idler': the Animator starts in 'idle', which is none of its states (run)"
        },
        {
            "Prefabs/Lost.json", """{ "name": "Lost", "layer": "Nowhere" }""",
            "Prefabs/Lost.json, entity 'Lost', field 'layer': there is no layer named 'Nowhere'"
        },
        // References by id.
        {
            "Prefabs/Halves.json", """{ "name": "Halves", "components": [ { "type": "BreakingPlatformController", "fields": { "partLeft": { "ref": "left" } } } ] }""",
            "Prefabs/Halves.json, entity 'Halves', field 'BreakingPlatformController.partLeft': dangling reference: no entity or component has the id 'left'"
        },
        {
            "Levels/Level_Test.json", Level(fields: """{ "FlagPoleController.flag": { "ref": "nowhere" } }"""),
            "Levels/Level_Test.json, entity 'Level_Test/Entity', field 'FlagPoleController.flag': dangling reference: no entity or component has the id 'nowhere'"
        },
        // A level's legend, map and tune.
        { "Levels/Level_Test.json", Level(map: "\"#X\""), "Level_Test.json: map row 0, column 1: the character 'X' is not in the legend" },
        {
            "Levels/Level_Test.json", Level(legend: "\"#\": \"Prefabs/Block\", \"R\": \"Prefabs/Gone\""),
            "Levels/Level_Test.json: the legend's 'R' names no template 'Prefabs/Gone'"
        },
        { "Levels/Level_Test.json", Level(music: "no_such_tune"), "Levels/Level_Test.json: no tune named 'no_such_tune'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_folder_that_breaks_a_rule_is_reported_naming_the_file_the_entity_and_the_fault(string file, string text, string problem)
    {
        // Clean returns a new dictionary on each call, so a case cannot affect another.
        Dictionary<string, string> files = Clean();
        // Adds the file under a new name, or replaces the clean level when the case is about
        // Level_Test.json.
        files[file] = text;
        using var folder = new ContentFolder(files);
        ContentCheck check = new ContentCheck(folder.World).Run();

        // Also fails when one fault is reported twice, for instance by loading and again by
        // walking the entities.
        string found = Assert.Single(check.Problems);
        // Only a part is compared, since some expected texts leave out the start of the message,
        // such as the file's folder.
        Assert.Contains(problem, found);
    }
}
