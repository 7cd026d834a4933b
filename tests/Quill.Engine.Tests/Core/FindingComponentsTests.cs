/*
 * World's searches by type are tested with a few empty components: some share the IMarked
 * interface, AlphaChild derives from Alpha, and Gamma lacks the interface and must stay out of
 * those results. The first test follows one world through creation, deactivation and destruction,
 * the second through scene loads. Expected lists depend on creation order, so the order of the
 * setup lines matters.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.Core;

public sealed class FindingComponentsTests
{
    private interface IMarked;

    private class Alpha : Component, IMarked;

    private sealed class AlphaChild : Alpha;

    private sealed class Beta : Component, IMarked;

    private sealed class Gamma : Component;

    private sealed class Late : Component, IMarked;

    [Fact]
    public void Components_of_a_kind_are_found_across_their_types_in_creation_order_leaving_out_destroyed_and_inactive_ones()
    {
        using var world = new World();
        Beta first = world.CreateEntity("first").AddComponent<Beta>();
        Alpha second = world.CreateEntity("second").AddComponent<Alpha>();
        world.CreateEntity("plain").AddComponent<Gamma>();
        AlphaChild third = world.CreateEntity("third").AddComponent<AlphaChild>();
        Beta asleep = world.CreateEntity("asleep").AddComponent<Beta>();
        asleep.Entity.SetActive(false);
        Alpha doomed = world.CreateEntity("doomed").AddComponent<Alpha>();
        // Destruction is completed at the end of a frame, and no step has run yet, so the searches
        // below must skip an entity that is only marked.
        Component.Destroy(doomed.Entity);

        Assert.Same(first, world.FindObjectOfType<IMarked>());
        Assert.Same(second, world.FindObjectOfType<Alpha>());
        // The list starts with an entry to show that a search appends without clearing; the
        // returned 3 counts only what was added.
        var found = new List<IMarked> { first };
        Assert.Equal(3, world.FindObjectsOfType(found));
        Assert.Equal<IMarked>([first, first, second, third], found);
        var all = new List<IMarked>();
        // Asking for inactive ones brings back the sleeping component but not the doomed one.
        Assert.Equal(4, world.FindObjectsOfType(all, includeInactive: true));
        Assert.Equal<IMarked>([first, second, third, asleep], all);

        // A type first seen after the kind was looked for is found too; what went away is not.
        world.Step();
        Late late = world.CreateEntity("late").AddComponent<Late>();
        Component.Destroy(first.Entity);
        second.Entity.SetActive(false);
        // With the first entity marked for destruction and the second inactive, the third is the
        // earliest left, and it answers to Alpha through its base class.
        Assert.Same(third, world.FindObjectOfType<IMarked>());
        Assert.Same(third, world.FindObjectOfType<Alpha>());
        world.Step();
        var after = new List<IMarked>();
        world.FindObjectsOfType(after);
        Assert.Equal<IMarked>([third, late], after);
    }

    [Fact]
    public void A_scene_load_leaves_the_kept_components_findable_beside_the_new_scene_s()
    {
        using var world = new World();
        world.Scenes.Register("Many", scene =>
        {
            for (int i = 0; i < 20; i++) scene.CreateEntity($"many{i}").AddComponent<Alpha>();
        });
        world.Scenes.Register("Few", scene => scene.CreateEntity("few").AddComponent<Alpha>());
        world.Scenes.LoadScene("Many");
        world.Step();
        Entity kept = world.CreateEntity("kept");
        Alpha keptAlpha = kept.AddComponent<Alpha>();
        Beta dropped = kept.AddComponent<Beta>();
        Component.DontDestroyOnLoad(kept);

        world.Scenes.LoadScene("Few");
        world.Step();
        // Destroying one component leaves its entity and the Alpha beside it in place.
        Component.Destroy(dropped);
        world.Step();

        var alphas = new List<Alpha>();
        world.FindObjectsOfType(alphas, includeInactive: true);
        // Inactive ones are included to prove that the twenty from "Many" are gone rather than
        // asleep. The kept one was created before "few", so it comes first.
        Assert.Equal(["kept", "few"], alphas.Select(a => a.Entity.Name));
        Assert.Same(keptAlpha, world.FindObjectOfType<Alpha>());
        Assert.Null(world.FindObjectOfType<Beta>());
        world.Scenes.LoadScene("Many");
        world.Step();
        // Twenty new ones and the kept Alpha make 21; "few" went with its scene and the Beta was
        // destroyed.
        Assert.Equal(21, world.FindObjectsOfType(new List<IMarked>()));
    }
}
