/*
 * Loads tiny levels holding a hero and one placed piece, then checks either the piece that was
 * built or the error that refused it. The piece templates are copied from the game's own content
 * into a temporary level fixture, so the tests also depend on the defaults in those files. Good
 * data is checked through the components found in the world; bad data must leave the main menu
 * active and log one error.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>Fire chains, bridge parts and decorations placed by a level, and the level data each refuses.</summary>
public class PlacedHazardsTests
{
    /// <summary>
    /// A piece placed by a test here needs its template in this list, or the fixture has no file
    /// for it.
    /// </summary>
    private static readonly string[] Templates = ["FireChain", "FireChainBall", "BridgePart", "Decoration"];

    private static LevelFixture WithTemplates()
    {
        var level = new LevelFixture();
        foreach (string name in Templates)
            level.Write($"Prefabs/{name}.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", name + ".json")));
        return level;
    }

    /// <summary>
    /// The entity text goes in as raw JSON and must be one object without a trailing comma. The
    /// hero's id lets that entity refer to it, as the bridge row of the bad data does.
    /// </summary>
    private static string LevelWith(string entity) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "id": "hero", "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            {{entity}}
          ]
        }
        """;

    /// <summary>
    /// The extra record brings its own leading comma, so an empty string still gives valid JSON.
    /// Records count from zero: name 0, type 1, position 2, which makes the frame record 3 in the
    /// error messages.
    /// </summary>
    private static string Decoration(string frameRecord) =>
        $$"""{ "template": "Prefabs/Decoration", "name": "Bush", "records": [["name", "Decoration"], ["type", 0], ["position", 100, 30]{{frameRecord}}] }""";

    [Theory]
    [InlineData(1, "deco_bush")]
    [InlineData(4, "deco_tree")]
    public void A_decoration_stands_at_its_record_and_shows_the_frame_its_record_counts_from_one(int frame, string sprite)
    {
        using LevelFixture level = WithTemplates();
        level.Load("Level_Test", LevelWith(Decoration($", [\"frame\", {frame}]")));

        DecorationController decoration = level.World.FindObjectOfType<DecorationController>()!;
        // Record positions are divided by 50 to give world units: 100 becomes 2 and 30 becomes
        // 0.6.
        Assert.Equal(2f, decoration.Transform.Position.X, 4);
        Assert.Equal(0.6f, decoration.Transform.Position.Y, 4);
        Assert.Equal(sprite, decoration.decoration!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void Cutting_the_tree_takes_it_away_and_shows_its_stump_and_its_fallen_top()
    {
        using LevelFixture level = WithTemplates();
        level.Load("Level_Test", LevelWith(Decoration(", [\"frame\", 4]")));
        DecorationController tree = level.World.FindObjectOfType<DecorationController>()!;
        // Taken before the cut, so that the check below looks at the old picture itself and not at
        // whatever the field holds afterwards.
        Entity look = tree.decoration!;
        Assert.False(tree.tree_base!.ActiveSelf || tree.tree_top!.ActiveSelf);

        tree.CutTree();
        level.World.Step();

        Assert.True(look.IsGone);
        Assert.True(tree.tree_base!.ActiveInHierarchy && tree.tree_top!.ActiveInHierarchy);
    }

    /// <summary>
    /// Pairs a faulty entity with a part of the message it must cause. The frames 0 and 5 lie just
    /// outside the range 1 to 4, and leaving the record out is a separate case from a wrong value.
    /// In the bridge row the reference does resolve, to the hero, so the refusal is about the
    /// missing rigid body and not an unknown id.
    /// </summary>
    public static TheoryData<string, string> BadPieces => new()
    {
        { Decoration(", [\"frame\", 0]"), "entity 'Bush', field 'records': Bush: record 3: the frame is 0, not from 1 to 4" },
        { Decoration(", [\"frame\", 5]"), "record 3: the frame is 5, not from 1 to 4" },
        { Decoration(", [\"frame\", \"tree\"]"), "record 3: element 1 is" },
        { Decoration(""), "record 3: is missing" },
        {
            """{ "template": "Prefabs/FireChain", "name": "Chain", "position": [3, 2], "fields": { "FireChainController.chainSize": 0 } }""",
            "entity 'Chain', field 'chainSize': the chain holds 0 balls, not at least 1"
        },
        {
            """{ "template": "Prefabs/FireChain", "name": "Chain", "position": [3, 2], "fields": { "FireChainController.ballSize": -0.3 } }""",
            "entity 'Chain', field 'ballSize': the ball size is -0.3, not a finite number above 0"
        },
        {
            """{ "template": "Prefabs/FireChain", "name": "Chain", "position": [3, 2], "fields": { "FireChainController.padding": -0.05 } }""",
            "entity 'Chain', field 'padding': the gap between balls is -0.05, not a finite number of at least 0"
        },
        {
            """{ "template": "Prefabs/BridgePart", "name": "Plank", "position": [3, 2], "fields": { "BridgeAndSensorController.bridgePart": { "ref": "hero" } } }""",
            "entity 'Plank', field 'bridgePart': the bridge part 'Hero' has no rigid body to drop with"
        },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void Bad_piece_data_is_an_error_naming_the_level_the_entity_and_the_field(string entity, string message)
    {
        using LevelFixture level = WithTemplates();
        // Load returns the name of the scene that is active afterwards; a refused level never
        // becomes active, so the menu remains.
        string active = level.Load("Level_Test", LevelWith(entity));

        Assert.Equal("MainMenu", active);
        // Exactly one error may be logged: a second one, even a correct one, fails the test.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test", error);
        Assert.True(error.Contains(message), error);
    }

    [Fact]
    public void A_placed_fire_chain_builds_its_row_when_the_level_starts()
    {
        using LevelFixture level = WithTemplates();
        level.Load("Level_Test", LevelWith("""{ "template": "Prefabs/FireChain", "name": "Chain", "position": [3, 2], "fields": { "FireChainController.chainSize": 6 } }"""));

        FireChainController chain = level.World.FindObjectOfType<FireChainController>()!;
        Assert.Equal(6, chain.Transform.ChildCount);
        // Only the chain size is set by this level, so the width of 2 also rests on the default
        // ball size and gap. Changing those defaults changes this number.
        Assert.Equal(2.0f, chain.GetComponent<BoxCollider2D>()!.Size.X, 4);
    }
}
