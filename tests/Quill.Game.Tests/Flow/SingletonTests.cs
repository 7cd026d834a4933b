/*
 * Checks the life of a singleton component: created on first read, adopted when the scene already
 * holds one, and refused once it has been destroyed. StoreOpener is an empty singleton that gives
 * the tests a concrete type. The instance and the quitting flag are reached through static
 * members, so they outlast a single call and have to start afresh with a new world. Each test
 * therefore creates its own world before the first read and disposes it at the end.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

public sealed class StoreOpener : Singleton<StoreOpener>;

public sealed class SingletonTests
{
    private const string QuitWarning = "[Singleton] Instance 'StoreOpener' already destroyed on application quit. Won't create again - returning null.";

    [Fact]
    public void The_first_use_creates_one_surviving_instance_and_later_uses_return_it()
    {
        using var world = new World();
        // The scene is registered with an empty builder, so the load brings in nothing and only
        // tests whether the instance outlives the change of scene.
        world.Scenes.Register("A", _ => { });
        StoreOpener first = StoreOpener.Instance!;
        StoreOpener again = StoreOpener.Instance!;

        Assert.Same(first, again);
        Assert.Equal("~StoreOpener", first.Entity.Name);
        world.Scenes.LoadScene("A");
        world.Step();
        Assert.False(first.IsDestroyed);
        Assert.Single(world.Log.Lines, l => l.Text.Contains("StoreOpener") && l.Level == LogLevel.Info);
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_found_and_named_in_the_log()
    {
        using var world = new World();
        StoreOpener placed = world.CreateEntity("Opener").AddComponent<StoreOpener>();
        Assert.Same(placed, StoreOpener.Instance);
        Assert.True(world.Log.Contains("[Singleton] Using instance already created: Opener"));
    }

    [Fact]
    public void Two_instances_in_the_scene_are_an_error()
    {
        using var world = new World();
        world.CreateEntity("One").AddComponent<StoreOpener>();
        world.CreateEntity("Two").AddComponent<StoreOpener>();
        // Two instances are reported as an error but do not stop the caller, which still receives
        // one of them.
        Assert.NotNull(StoreOpener.Instance);
        Assert.True(world.Log.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", LogLevel.Error));
    }

    [Fact]
    public void After_a_destroy_every_read_returns_none_and_warns()
    {
        using var world = new World();
        StoreOpener instance = StoreOpener.Instance!;
        Component.Destroy(instance.Entity);
        world.Step();

        Assert.Null(StoreOpener.Instance);
        Assert.Null(StoreOpener.Instance);
        // The warning is repeated on each read rather than given once, so two reads must leave two
        // lines. The search after it shows that neither read created a replacement.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == QuitWarning));
        Assert.Null(world.FindObjectOfType<StoreOpener>());
    }

    [Fact]
    public void A_fresh_world_starts_with_no_instance_and_no_quitting_flag()
    {
        using (var world = new World())
        {
            // Destroying the instance and stepping raises the static flag. The block then disposes
            // this world before the next one is made, so the checks below would fail if the flag
            // carried over.
            Component.Destroy(StoreOpener.Instance!.Entity);
            world.Step();
            Assert.True(StoreOpener.applicationIsQuitting);
        }
        using var fresh = new World();
        Assert.False(StoreOpener.applicationIsQuitting);
        Assert.NotNull(StoreOpener.Instance);
    }
}
