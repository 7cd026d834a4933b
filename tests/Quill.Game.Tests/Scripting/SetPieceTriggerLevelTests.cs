/*
 * Loads small levels written as JSON and checks how set-piece triggers are bound to the pieces
 * they name. Trigger writes one trigger entity, Level wraps it with a player, the shared Pieces
 * and some markers, and the fixture loads the text. Load returns the name of the level it ends on,
 * so a good level gives its own name and a refused one gives MainMenu. The first test checks the
 * resolved references, the second the error logged for each bad trigger.
 */
using Quill.Engine;
using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Scripting;

/// <summary>The set-piece triggers as a level file places them: their references resolved, and the data they refuse.</summary>
public class SetPieceTriggerLevelTests
{
    /// <summary>The pieces the triggers act on, each with an id.</summary>
    private const string Pieces = """
        { "id": "bridge", "template": "Prefabs/Bridge", "position": [10, 1] },
        { "id": "sword", "template": "Prefabs/BridgeSword", "position": [14.8, 1] },
        { "id": "cat", "template": "Prefabs/BossCat", "name": "Cat", "position": [16, 1] },
        { "id": "brick", "template": "Prefabs/Brick", "records": [["name", "Brick"], ["type", 0], ["position", 600, 200], ["trigger", ""], ["onBreak", ""], ["brickType", 0], ["fallDT", 0]] },
        { "id": "spikes", "template": "Prefabs/Spikes", "records": [["name", "Spikes"], ["type", 0], ["position", 700, 300], ["unused", 0], ["angle", 0]] },
        { "id": "box", "template": "Prefabs/Box", "records": [["name", "Box"], ["type", 0], ["position", 900, 100], ["boxType", 1], ["payload", 0], ["trigger1", ""]] },
        { "id": "laser", "template": "Prefabs/Laser", "position": [18, 8] },
        { "id": "grabby", "template": "Prefabs/Grabby", "position": [25, 1] },
        { "id": "fountain", "template": "Prefabs/OrangeCircleFountain", "records": [["name", "Fountain"], ["type", 0], ["position", 1500, 50]] }
        """;

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON and makes double braces the insertions.
    /// The trigger text goes in as the last entities, so it may hold several entries joined by
    /// commas but must not end with one.
    /// </summary>
    private static string Level(string trigger) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "markers": { "realEnd": [90, 0], "origin": [12, 3], "pole": [40, 0] },
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] },
            {{Pieces}},
            {{trigger}}
          ]
        }
        """;

    /// <summary>
    /// The entity is named Trap because the refusal test looks for that name in the error. The
    /// fields text is inserted between braces as it stands, with each key written as type name,
    /// dot, field name.
    /// </summary>
    private static string Trigger(string template, string fields) => $$"""{ "template": "Prefabs/{{template}}", "name": "Trap", "position": [5, 1], "fields": { {{fields}} } }""";

    [Fact]
    public void Each_trigger_finds_the_pieces_its_level_names()
    {
        using LevelFixture level = ZoneLevel.Fixture();
        // One trigger of each kind, so that a lookup by type below finds the one meant. The
        // question mark is written out in full because it needs its own position, and its field
        // belongs to a controller whose name differs from the template's.
        string triggers = string.Join(",\n", [
            Trigger("FakeFinish", """ "FakeFinish.sword": { "ref": "sword" }, "FakeFinish.bridge": { "ref": "bridge" }, "FakeFinish.fakeFinishLevelMax": { "ref": "realEnd" } """),
            Trigger("BridgeTrigger", """ "BridgeTrigger.bricks": [{ "ref": "brick" }], "BridgeTrigger.boss": { "ref": "cat" } """),
            Trigger("MakeBombJump", """ "MakeBombJump.position": [20, 3], "MakeBombJump.velocity": [0, 8] """),
            Trigger("PedroBearJump", """ "PedroBearJump.origin": { "ref": "origin" }, "PedroBearJump.velocity": [-3, 8] """),
            Trigger("GrabFlagPole", """ "GrabFlagPole.grabbyGO": { "ref": "grabby" }, "GrabFlagPole.flagPole": { "ref": "pole" } """),
            Trigger("ActivateGrabby", """ "ActivateGrabby.gos": [{ "ref": "grabby" }] """),
            Trigger("MakeSpikesFall", """ "MakeSpikesFall.gos": [{ "ref": "spikes" }] """),
            Trigger("ShootLaser", """ "ShootLaser.box": { "ref": "box" }, "ShootLaser.laser": { "ref": "laser" } """),
            """{ "template": "Prefabs/GreenQuestionMark1", "position": [14, 1.2], "fields": { "GreenQuestionmark1Controller.spawner": { "ref": "fountain" } } }""",
        ]);

        // Ending on the level's own name shows that no trigger refused its data.
        Assert.Equal("Level_Test", level.Load("Level_Test", Level(triggers)));

        World world = level.World;
        T One<T>() where T : Component => world.FindObjectOfType<T>()!;
        // The same kind of reference resolves to what the field holds: a component here and for
        // the bricks, spikes, box and spawner, but the entity itself for the boss and the grabbing
        // enemy.
        Assert.Same(One<BridgeController>(), One<FakeFinish>().bridge);
        // 90 is the x of the realEnd marker, so a reference can name a marker as well as an entity
        // with an id.
        Assert.Equal(90f, One<FakeFinish>().fakeFinishLevelMax!.Transform.Position.X);
        Assert.Same(One<BrickController>(), Assert.Single(One<BridgeTrigger>().bricks));
        Assert.Same(One<BossCat>().Entity, One<BridgeTrigger>().boss);
        // The level text sets only position and velocity, so this bomb is the one the trigger has
        // when its level says nothing.
        Assert.Equal("JumpingBomb", One<MakeBombJump>().bombPrefab?.RootName);
        Assert.Equal(new System.Numerics.Vector2(-3f, 8f), One<PedroBearJump>().velocity);
        Assert.Same(One<Grabby>().Entity, One<GrabFlagPole>().grabbyGO);
        Assert.Same(One<Grabby>().Entity, Assert.Single(One<ActivateGrabby>().gos));
        Assert.Same(One<SpikesController>(), Assert.Single(One<MakeSpikesFall>().gos));
        Assert.Same(One<BoxController>(), One<ShootLaser>().box);
        Assert.Same(One<SpawnOrangeCircles>(), One<GreenQuestionmark1Controller>().spawner);
        // The bomb the trigger throws waits in the scene's pool from the start.
        Assert.Equal(1, HazardPool.instance!.Available(One<MakeBombJump>().bombPrefab!));
    }

    /// <summary>
    /// Each row pairs a trigger with a piece of the error it must cause. The rows cover a required
    /// field left out or null, a template that does not exist, and a reference to an entity of the
    /// wrong kind. List entries are counted from zero: with grabby first and cat second, the
    /// message blames entry 1.
    /// </summary>
    public static TheoryData<string, string> BadTriggers => new()
    {
        { Trigger("FakeFinish", """ "FakeFinish.fakeFinishLevelMax": { "ref": "realEnd" } """), "field 'bridge': the bridge that drops is missing" },
        { Trigger("FakeFinish", """ "FakeFinish.bridge": { "ref": "bridge" } """), "field 'fakeFinishLevelMax'" },
        { Trigger("BridgeTrigger", """ "BridgeTrigger.boss": { "ref": "realEnd" } """), "field 'boss': 'realEnd' has no animation" },
        { Trigger("BridgeTrigger", """ "BridgeTrigger.bricks": [{ "ref": "brick" }] """), "field 'boss': the boss that cuts the rope is missing" },
        { Trigger("MakeBombJump", """ "MakeBombJump.bombPrefab": null """), "field 'bombPrefab'" },
        { Trigger("MakeBombJump", """ "MakeBombJump.bombPrefab": "Prefabs/NoSuchBomb" """), "NoSuchBomb" },
        { Trigger("PedroBearJump", """ "PedroBearJump.velocity": [-3, 8] """), "field 'origin'" },
        { Trigger("GrabFlagPole", """ "GrabFlagPole.grabbyGO": { "ref": "cat" }, "GrabFlagPole.flagPole": { "ref": "pole" } """), "field 'grabbyGO': 'Cat' is not a grabbing enemy" },
        { Trigger("GrabFlagPole", """ "GrabFlagPole.grabbyGO": { "ref": "grabby" } """), "field 'flagPole'" },
        { Trigger("ActivateGrabby", """ "ActivateGrabby.gos": [{ "ref": "grabby" }, { "ref": "cat" }] """), "field 'gos': entry 1, 'Cat', is not a grabbing enemy" },
        { Trigger("ShootLaser", """ "ShootLaser.box": { "ref": "box" } """), "field 'laser'" },
        { Trigger("FakeFinish", """ "FakeFinish.bridge": { "ref": "cat" }, "FakeFinish.fakeFinishLevelMax": { "ref": "realEnd" } """), "FakeFinish.bridge" },
        { """{ "template": "Prefabs/GreenQuestionMark1", "name": "Trap", "position": [14, 1.2] }""", "field 'spawner'" },
    };

    [Theory]
    [MemberData(nameof(BadTriggers))]
    public void A_trigger_whose_pieces_will_not_do_refuses_its_level_naming_the_entity_and_the_field(string trigger, string message)
    {
        using LevelFixture level = ZoneLevel.Fixture();

        // A refused level is not left half loaded as the current one; the fixture ends on the main
        // menu.
        Assert.Equal("MainMenu", level.Load("Level_Test", Level(trigger)));

        // Single also demands that one bad trigger logs exactly one error.
        string error = Assert.Single(level.World.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Level_Test.json", error);
        // Only the closing quote is matched, so the message may put a longer name in front of
        // Trap. Passing the error as the second argument prints the whole text when the check
        // fails.
        Assert.True(error.Contains("Trap'"), error);
        Assert.True(error.Contains(message), error);
    }
}
