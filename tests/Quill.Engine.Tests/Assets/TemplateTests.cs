/*
 * Checks that JSON templates turn into entities with the right fields and references, and that bad
 * data is refused with a message saying where it is wrong. A test writes its templates with Write,
 * opens a world on the same temporary folder with NewWorld, then loads or instantiates them by
 * asset path. Launcher is the component they fill, with fields of many kinds. The last test skips
 * the template's own file and feeds mutated text straight to Template.Parse.
 */
using System.Numerics;
using CsCheck;
using Quill.Engine;

namespace Quill.Engine.Tests.Assets;

/// <summary>
/// Templates give these by name, and the error for an unknown one is expected to list them as
/// "Calm, Angry", so renaming or reordering them breaks the test data.
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// Has no members: it lets a field be typed by interface, so a reference must be matched to a
/// component that implements it.
/// </summary>
public interface IHasTarget;

/// <summary>
/// The field names double as JSON keys and appear in expected messages such as 'Launcher.speed', so
/// a rename must be made in the templates too.
/// </summary>
public sealed class Launcher : Component, IHasTarget
{
    public float speed = 1f;
    /// <summary>
    /// Private on purpose of the test data: templates set it as they do the public fields, and
    /// Shots lets the test read it.
    /// </summary>
    private int shots = 0;
    public Mood mood;
    public Vector2 offset;
    public string label = "";
    public Entity? target;
    public Transform? muzzle;
    public Launcher? partner;
    public IHasTarget? aimed;
    public int[] pattern = [];
    public List<Vector3> stops = new();
    public Template? payload;
    public bool awokeWithFields;

    public int Shots => shots;

    /// <summary>
    /// Becomes true only if Awake runs after the template's values and references are in: target
    /// starts as null and speed as 1, while Cannon sets both.
    /// </summary>
    protected internal override void Awake() => awokeWithFields = target is not null && speed != 1f;
}

public sealed class TemplateTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fickleland-templates-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Registering this assembly lets the type name "Launcher" in a template find the class above.
    /// The caller disposes the world.
    /// </summary>
    private World NewWorld()
    {
        var world = new World(new WorldOptions { ContentRoot = _root });
        world.Assets.Types.AddAssembly(typeof(Launcher).Assembly);
        return world;
    }

    /// <summary>
    /// Takes the name without folder or extension: "Ball" is written to Prefabs/Ball.json and
    /// loaded as "Prefabs/Ball". The text is not checked, so broken JSON can be written too.
    /// </summary>
    private void Write(string name, string json)
    {
        string path = Path.Combine(_root, "Prefabs", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// The main launcher refers to "barrel" and "second" before they are declared, so references
    /// can be resolved only once the whole tree is known. It also covers short and full type names,
    /// and a point in stops with two numbers beside one with three.
    /// </summary>
    private const string Cannon = """
        {
          "name": "Cannon", "tag": "Enemy", "id": "root",
          "components": [
            { "type": "Launcher", "id": "main", "fields": {
                "speed": 2.5, "shots": 3, "mood": "Angry", "offset": [1, 2], "label": "boom",
                "target": { "ref": "barrel" }, "muzzle": { "ref": "barrel" }, "partner": { "ref": "second" },
                "aimed": { "ref": "second" }, "pattern": [1, 2, 3], "stops": [[0, 1], [2, 3, 4]], "payload": "Prefabs/Ball" } }
          ],
          "children": [
            { "name": "Barrel", "id": "barrel", "position": [0.5, 0], "rotation": 90,
              "components": [ { "type": "Quill.Engine.Tests.Assets.Launcher", "id": "second", "enabled": false } ] }
          ]
        }
        """;

    [Fact]
    public void Instantiating_sets_fields_and_remaps_references_inside_the_copy()
    {
        Write("Ball", """{ "name": "Ball" }""");
        Write("Cannon", Cannon);
        using World world = NewWorld();

        Entity first = world.Instantiate("Prefabs/Cannon", new Vector3(10, 0, 0), Quaternion.Identity);
        Entity second = world.Instantiate("Prefabs/Cannon", new Vector3(-10, 0, 0), Quaternion.Identity);

        Launcher main = first.GetComponent<Launcher>()!;
        Entity barrel = first.Transform.Find("Barrel")!.Entity;
        Launcher inner = barrel.GetComponent<Launcher>()!;
        // Shows that the values and references were set before Awake ran.
        Assert.True(main.awokeWithFields);
        Assert.Equal((2.5f, 3, Mood.Angry, new Vector2(1, 2), "boom"), (main.speed, main.Shots, main.mood, main.offset, main.label));
        Assert.Same(barrel, main.target);
        // The reference names the same entity as target does; the field's type decides whether it
        // yields the Entity or its Transform.
        Assert.Same(barrel.Transform, main.muzzle);
        Assert.Same(inner, main.partner);
        Assert.Same(inner, main.aimed);
        Assert.False(inner.Enabled);
        Assert.Equal([1, 2, 3], main.pattern);
        // The missing third number of [0, 1] becomes z = 0.
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(2, 3, 4)], main.stops);
        Assert.Equal("Ball", main.payload!.RootName);
        Assert.Equal("Enemy", first.Tag);
        // The barrel sits 0.5 from its parent, which was placed at x = 10.
        Assert.Equal(new Vector3(10.5f, 0, 0), barrel.Transform.Position);
        Assert.Equal(90f, barrel.Transform.EulerZ, 3);
        // References are resolved anew for each copy, so the second cannon aims at its own barrel.
        Assert.NotSame(main.target, second.GetComponent<Launcher>()!.target);
        // Each copy owns its lists: changing one leaves the template and the other copies as they were.
        Launcher other = second.GetComponent<Launcher>()!;
        main.pattern[0] = 9;
        main.stops.Clear();
        Assert.Equal([1, 2, 3], other.pattern);
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(2, 3, 4)], other.stops);
        // Made after the first copy's array was changed, so it would begin with 9 if that copy
        // shared the template's array.
        Entity third = world.Instantiate("Prefabs/Cannon", Vector3.Zero, Quaternion.Identity);
        Assert.Equal([1, 2, 3], third.GetComponent<Launcher>()!.pattern);
    }

    /// <summary>
    /// Pairs a template with fragments that must all appear in the error; an empty list means it
    /// must load. The large numbers test different limits: 3.5e38 and 1e39 fit a double but exceed
    /// the largest float, about 3.4e38, while 1e999 exceeds a double as well. In the partner cases
    /// the reference names an entity, which works for 'x' because it carries a Launcher and fails
    /// for 'z' because it has none.
    /// </summary>
    public static TheoryData<string, string[]> BadTemplates => new()
    {
        { """{ "name": "X", "components": [ { "type": "Launcher" ,, } ] }""", ["Prefabs/Bad.json", "invalid JSON at line 1, column"] },
        { """{ "name": "X", "components": [ { "type": "Rocket" } ] }""", ["Prefabs/Bad.json", "entity 'X'", "unknown component type 'Rocket'"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "sped": 1 } } ] }""", ["entity 'X'", "field 'Launcher.sped'", "no field"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "speed": "fast" } } ] }""", ["field 'Launcher.speed'", "expected a number"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "shots": 1.5 } } ] }""", ["field 'Launcher.shots'", "whole number"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "mood": "Sad" } } ] }""", ["field 'Launcher.mood'", "Calm, Angry"] },
        { """{ "name": "X", "children": [ { "name": "Y", "components": [ { "type": "Launcher", "fields": { "target": { "ref": "nobody" } } } ] } ] }""", ["entity 'X/Y'", "field 'Launcher.target'", "dangling reference", "nobody"] },
        { """{ "name": "X", "id": "x", "components": [ { "type": "Launcher", "fields": { "partner": { "ref": "x" } } } ] }""", [] },
        { """{ "name": "X", "id": "y", "children": [ { "name": "Z", "id": "z" } ], "components": [ { "type": "Launcher", "fields": { "partner": { "ref": "z" } } } ] }""", ["field 'Launcher.partner'", "'z' has no Launcher"] },
        { """{ "name": "X", "colour": "red" }""", ["entity 'X'", "field 'colour'", "unknown entity key"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "payload": "Prefabs/Missing" } } ] }""", ["field 'Launcher.payload'", "no template 'Prefabs/Missing'"] },
        { """{ "name": "X", "name": "Y" }""", ["Prefabs/Bad.json", "the key 'name' is written twice in one object"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "speed": 1, "speed": 2 } } ] }""", ["Prefabs/Bad.json", "the key 'speed' is written twice"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "speed": 1e999 } } ] }""", ["field 'Launcher.speed'", "expected a number, got 1e999"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "speed": 3.5e38 } } ] }""", ["field 'Launcher.speed'", "expected a number"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "offset": [1e39, 0] } } ] }""", ["field 'Launcher.offset'", "expected [x, y]"] },
        { """{ "name": "X", "position": [0, -1e999] }""", ["entity 'X'", "field 'position'"] },
        { """{ "name": "X", "rotation": 1e999 }""", ["entity 'X'", "field 'rotation'"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "shots": 1e999 } } ] }""", ["field 'Launcher.shots'", "whole number"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "payload": "/Ball" } } ] }""", ["field 'Launcher.payload'", "not an asset path"] },
        { """{ "name": "X", "components": [ { "type": "Launcher", "fields": { "payload": "../Prefabs/Ball" } } ] }""", ["field 'Launcher.payload'", "not an asset path"] },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void Bad_template_data_fails_naming_file_entity_and_field(string json, string[] expectedParts)
    {
        Write("Bad", json);
        using World world = NewWorld();
        int entitiesBefore = world.Entities.Count;
        if (expectedParts.Length == 0)
        {
            // A reference to a component on the same entity is fine.
            world.Instantiate("Prefabs/Bad", Vector3.Zero, Quaternion.Identity);
            return;
        }

        // Instantiate by path both loads and places, so the error may come from either stage.
        var error = Assert.Throws<TemplateException>(() => world.Instantiate("Prefabs/Bad", Vector3.Zero, Quaternion.Identity));

        foreach (string part in expectedParts) Assert.Contains(part, error.Message);
        // Entities marked as gone are left out, so the refused template must leave no live entity
        // behind.
        Assert.Equal(entitiesBefore, world.Entities.Count(e => !e.IsGone));
    }

    [Fact]
    public void An_unknown_layer_fails_before_anything_is_built()
    {
        // The bad layer is on the child, so a builder that checked entities one at a time would
        // already have made X.
        Write("Layered", """{ "name": "X", "children": [ { "name": "Y", "layer": "Nowhere" } ] }""");
        using World world = NewWorld();
        var error = Assert.Throws<TemplateException>(() => world.Instantiate("Prefabs/Layered", Vector3.Zero, Quaternion.Identity));
        Assert.Contains("entity 'X/Y', field 'layer'", error.Message);
        // An empty list of roots shows that the parent was not left in the scene.
        Assert.Empty(world.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    public void Asset_paths_cannot_leave_the_content_folder(string path)
    {
        using World world = NewWorld();
        // Tries a path that climbs out and an absolute one. A path passed in by code gives an
        // ArgumentException, whereas the same mistake in a payload field is reported as a
        // TemplateException naming the field.
        Assert.Throws<ArgumentException>(() => world.Assets.LoadTemplate(path));
    }

    /// <summary>
    /// Overrides are keyed by component and field on the instance's root, and their references use
    /// the ids of this scene, not those inside Cannon. The left cannon points at the right one,
    /// which is declared after it. The right one gives no name, so it keeps "Cannon" from its
    /// template.
    /// </summary>
    private const string Scene = """
        {
          "name": "Level",
          "children": [
            { "template": "Prefabs/Ball", "id": "target", "name": "Target", "position": [5, 0] },
            { "template": "Prefabs/Cannon", "id": "left", "name": "LeftCannon", "position": [-3, 1],
              "overrides": { "Launcher.speed": 9, "Launcher.target": { "ref": "target" }, "Launcher.partner": { "ref": "right" } },
              "records": [["name", "Cannon"], ["type", 1], ["position", 150, 100]] },
            { "template": "Prefabs/Cannon", "id": "right", "overrides": { "Launcher.label": "second" } }
          ]
        }
        """;

    [Fact]
    public void Instances_of_other_templates_take_overrides_that_may_point_at_each_other_and_hand_back_their_records()
    {
        Write("Ball", """{ "name": "Ball" }""");
        Write("Cannon", Cannon);
        Write("Scene", Scene);
        using World world = NewWorld();
        var seen = new List<(string Entity, string Records)>();

        // The callback collects the raw records of placed instances together with the entity's
        // name.
        Entity level = world.Assets.LoadTemplate("Prefabs/Scene").Instantiate(world, null, null, null, (e, records) => seen.Add((e.Name, records.GetRawText())));

        Entity left = level.Transform.Find("LeftCannon")!.Entity;
        Entity right = level.Transform.Find("Cannon")!.Entity;
        Launcher leftLauncher = left.GetComponent<Launcher>()!;
        Assert.Equal(9f, leftLauncher.speed);
        // Resolved by the scene's id "target", replacing the barrel that Cannon itself names.
        Assert.Same(level.Transform.Find("Target")!.Entity, leftLauncher.target);
        Assert.Same(right.GetComponent<Launcher>(), leftLauncher.partner);
        // This field has no override, so it still points inside the instance.
        Assert.Same(left.Transform.Find("Barrel")!.Entity.GetComponent<Launcher>(), leftLauncher.aimed);
        Assert.Equal("second", right.GetComponent<Launcher>()!.label);
        // An override changes just its own field; the rest keep the template's values.
        Assert.Equal(2.5f, right.GetComponent<Launcher>()!.speed);
        Assert.Equal(new Vector3(-3, 1, 0), left.Transform.Position);
        Assert.True(leftLauncher.awokeWithFields);
        // GetRawText returns the JSON as written, so the spacing here must match the scene's. The
        // single entry also shows that instances without records make no callback.
        Assert.Equal([("LeftCannon", """[["name", "Cannon"], ["type", 1], ["position", 150, 100]]""")], seen);
    }

    /// <summary>
    /// Pairs a scene with one fragment of its error. In the records case the second entry, index 1,
    /// is the number 7 where a list is expected, and Prefabs/Loop contains itself, which would
    /// never finish expanding if it were not refused.
    /// </summary>
    public static TheoryData<string, string> BadInstances => new()
    {
        { """{ "name": "L", "children": [ { "template": "Prefabs/Cannon", "overrides": { "Launcher.sped": 1 } } ] }""", "Launcher has no field 'sped'" },
        { """{ "name": "L", "children": [ { "template": "Prefabs/Ball", "overrides": { "Launcher.speed": 1 } } ] }""", "Prefabs/Ball.json has no Launcher on its root" },
        { """{ "name": "L", "children": [ { "template": "Prefabs/Nowhere" } ] }""", "'Prefabs/Nowhere' cannot be used" },
        { """{ "name": "L", "children": [ { "template": "Prefabs/Cannon", "overrides": { "Launcher.target": { "ref": "ghost" } } } ] }""", "dangling reference" },
        { """{ "name": "L", "children": [ { "template": "Prefabs/Cannon", "records": [["position", 1, 2], 7] } ] }""", "field 'records[1]'" },
        { """{ "name": "L", "children": [ { "template": "Prefabs/Loop" } ] }""", "instance of itself" },
    };

    [Theory]
    [MemberData(nameof(BadInstances))]
    public void Bad_instances_fail_naming_the_entity_and_the_override(string json, string message)
    {
        Write("Ball", """{ "name": "Ball" }""");
        Write("Cannon", Cannon);
        // Written for all cases, though just one of them refers to it; the same setup then serves
        // the whole table.
        Write("Loop", """{ "name": "Loop", "children": [ { "template": "Prefabs/Loop" } ] }""");
        Write("BadScene", json);
        using World world = NewWorld();
        // Only loads, so these mistakes must be found before anything is placed.
        var error = Assert.Throws<TemplateException>(() => world.Assets.LoadTemplate("Prefabs/BadScene"));
        Assert.Contains(message, error.Message);
        // The message must name the outer scene even when the trouble involves another template,
        // such as Ball without a Launcher.
        Assert.Contains("Prefabs/BadScene.json", error.Message);
    }

    /// <summary>
    /// Any exception other than TemplateException escapes the lambda and fails the test, which is
    /// how a crash shows up.
    /// </summary>
    [Fact]
    public void Fuzzed_templates_are_read_or_refused_with_a_template_error_and_never_crash()
    {
        Write("Ball", """{ "name": "Ball" }""");
        using World world = NewWorld();
        // Adds pieces of Cannon's own vocabulary to the general JSON fragments, so that mutations
        // can reach type lookup and field conversion as well as the parser.
        string[] fragments = [.. FuzzCases.JsonFragments, "\"Launcher\"", "\"speed\"", "\"mood\": \"Sad\"", "\"stops\": [[1e39, 0]]", "\"payload\": \"Prefabs/Cannon\""];
        // Counts the texts that parsed; were it to stay at zero, the test would have tried
        // refusals alone.
        int read = 0;
        // Runs on one thread because the samples share one world and raise the counter without a
        // lock.
        FuzzCases.Mutated(Cannon, fragments).Sample(text =>
        {
            Template template;
            try
            {
                // The path is only a label for messages here, as the text is passed in directly; a
                // refusal must begin with it.
                template = Template.Parse(text, "Prefabs/Fuzz.json", world.Assets);
            }
            catch (TemplateException e)
            {
                Assert.StartsWith("Prefabs/Fuzz.json", e.Message);
                return;
            }
            read++;
            try
            {
                // Destroyed at once, so entities do not pile up in the shared world from sample to
                // sample.
                world.DestroyImmediate(world.Instantiate(template, Vector3.Zero, Quaternion.Identity));
            }
            catch (TemplateException)
            {
                // A layer the world does not have is only found out when the template is placed.
            }
        }, iter: FuzzCases.Iterations, threads: 1);
        Assert.True(read > 0, "no fuzzed template was read at all: the fuzzing does not reach past the parser");
    }
}
