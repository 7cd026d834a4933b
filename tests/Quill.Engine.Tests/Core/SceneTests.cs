/*
 * Scene loading and entity lookups are tested on a World whose scenes are small builder functions
 * registered by Fixture. LoadScene only requests a change, and the following Step carries it out,
 * so the tests look at the world on both sides of that step. Fixture also writes the names of
 * unloaded scenes to a list owned by the test. The last test needs no scenes and uses a bare
 * World.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

public sealed class SceneTests
{
    private sealed class Marker : Component;

    private static World Fixture(List<string> unloaded)
    {
        var world = new World();
        world.Scenes.Register("One", scene => scene.CreateEntity("one").AddComponent<Marker>());
        world.Scenes.Register("Two", scene => scene.CreateEntity("two"));
        // The entity is made before the throw so that a half-finished scene exists to be cleaned
        // up.
        world.Scenes.Register("Broken", scene =>
        {
            scene.CreateEntity("half-built");
            throw new InvalidOperationException("bad level data");
        });
        world.Scenes.Register("Menu", scene => scene.CreateEntity("menu"));
        world.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        return world;
    }

    [Fact]
    public void A_load_takes_effect_the_next_frame_and_keeps_the_entities_marked_to_survive()
    {
        var unloaded = new List<string>();
        using World world = Fixture(unloaded);
        world.Scenes.LoadScene("One");
        world.Step();
        Entity keeper = world.CreateEntity("keeper");
        // The mark must be set before the step that carries out the next load, or the entity would
        // go with its scene.
        Component.DontDestroyOnLoad(keeper);
        Entity one = world.Find("one")!;

        world.Scenes.LoadScene("Two");
        // Until the next step the old scene stays active and its entities can still be found.
        Assert.Equal("One", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("one"));
        world.Step();

        Assert.Equal("Two", world.Scenes.ActiveScene.Name);
        Assert.True(one.IsGone);
        Assert.Null(world.FindObjectOfType<Marker>());
        Assert.NotNull(world.Find("two"));
        Assert.Same(keeper, world.Find("keeper"));
        // Only "One" is listed, so the very first load reported no unloading of what was there
        // before.
        Assert.Equal(["One"], unloaded);
        // LoadedScenes is a record in load order: "One" stays in it after being unloaded.
        Assert.Equal(["One", "Two"], world.Scenes.LoadedScenes);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_anew()
    {
        var unloaded = new List<string>();
        using World world = Fixture(unloaded);
        world.Scenes.LoadScene("One");
        world.Step();
        Entity first = world.Find("one")!;
        world.Scenes.ReloadActiveScene();
        world.Step();
        Assert.True(first.IsGone);
        // The name is found again but on a new entity, so references held across a reload point to
        // one that is gone.
        Assert.NotSame(first, world.Find("one"));
        Assert.Equal(["One"], unloaded);
    }

    [Fact]
    public void A_failing_builder_leaves_nothing_behind_and_falls_back_to_the_menu()
    {
        var unloaded = new List<string>();
        using World world = Fixture(unloaded);
        world.Scenes.FallbackScene = "Menu";
        world.Scenes.LoadScene("Broken");
        world.Step();
        // A single step covers both the failed build and the switch to the fallback, so no frame
        // ends in the broken scene.
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
        Assert.Null(world.Find("half-built"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad level data"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        var unloaded = new List<string>();
        using World world = Fixture(unloaded);
        world.Scenes.LoadScene("One");
        world.Step();
        // An unregistered name is refused at the call itself, with false, and the step after it
        // shows that nothing was left pending.
        Assert.False(world.Scenes.LoadScene("Nowhere"));
        world.Step();
        Assert.Equal("One", world.Scenes.ActiveScene.Name);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere"));
    }

    [Fact]
    public void Lookups_by_tag_name_type_and_interface_see_only_live_active_entities()
    {
        using var world = new World();
        Entity a = world.CreateEntity("a");
        a.Tag = "Player";
        a.AddComponent<Marker>();
        Entity b = world.CreateEntity("b");
        b.Tag = "Player";
        Entity child = world.CreateEntity("child");
        child.Transform.SetParent(b.Transform);
        child.AddComponent<Marker>();

        // Both entities carry the tag, and the one created first is returned; once it is inactive
        // the search moves on to the next.
        Assert.Same(a, world.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Same(b, world.FindWithTag("Player"));
        Assert.Same(child, world.Find("b/child"));
        Assert.NotNull(b.GetComponentInChildren<Marker>());
        // The search upwards begins at the entity itself, and asking for the base class Component
        // is met by its Marker.
        Assert.Same(child.GetComponent<Marker>(), child.GetComponentInParent<Component>());
        var found = new List<Marker>();
        // The Marker on the inactive entity is left out here and counted in the line below, which
        // gives 1 and 2.
        Assert.Equal(1, world.FindObjectsOfType(found));
        Assert.Equal(2, world.FindObjectsOfType(new List<Marker>(), includeInactive: true));
        b.Tag = "Enemy";
        // The first entity still has the tag but is inactive, and the other has just changed its
        // own, so the lookup must follow tag changes and finds nothing.
        Assert.Null(world.FindWithTag("Player"));
    }
}
