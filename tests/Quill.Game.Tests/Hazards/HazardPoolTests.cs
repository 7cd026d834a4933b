/*
 * Follows hazards through the pool: Spawn lends one out, Release takes it back and Available
 * counts those waiting for a template. The pool belongs to the scene, so the last test changes
 * scenes to see it go.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Hazards;

public class HazardPoolTests
{
    [Fact]
    public void A_pool_nobody_reserved_in_grows_to_its_busiest_moment_and_then_only_lends_out_what_it_has()
    {
        using var scene = new PieceScene();
        Template bolt = Hazards.Template(scene.World, "FlagLaser");
        Entity first = HazardPool.Spawn(scene.World, bolt, new Vector3(1f, 1f, 0f), Quaternion.Identity);
        Entity second = HazardPool.Spawn(scene.World, bolt, new Vector3(2f, 1f, 0f), Quaternion.Identity);
        Assert.NotSame(first, second);

        HazardPool.Release(first);
        // Releasing twice must count once, or two later spawns could be handed the same entity.
        HazardPool.Release(first);
        Assert.Equal(1, HazardPool.instance!.Available(bolt));
        Entity third = HazardPool.Spawn(scene.World, bolt, new Vector3(3f, 1f, 0f), Quaternion.Identity);

        Assert.Same(first, third);
        Assert.True(third.ActiveInHierarchy);
        Assert.Equal(new Vector3(3f, 1f, 0f), third.Transform.Position);
        Assert.Equal(0, HazardPool.instance.Available(bolt));
        // Three spawns made only two entities, counting inactive ones too.
        Assert.Equal(2, scene.World.FindObjectsOfType(new List<FlagLaser>(), includeInactive: true));
    }

    [Fact]
    public void A_hazard_that_came_from_no_pool_is_destroyed_when_its_trip_ends()
    {
        using var scene = new PieceScene();
        // Place puts the bolt in the scene without the pool, so Release has nowhere to return it
        // and destroys it instead.
        FlagLaser placed = Hazards.Place<FlagLaser>(scene.World, "FlagLaser", new Vector2(0f, 1f));

        HazardPool.Release(placed.Entity);
        scene.Step();

        Assert.True(placed.Entity.IsGone);
    }

    [Fact]
    public void Reserved_hazards_are_made_with_the_scene_and_go_with_it()
    {
        using var scene = new PieceScene();
        Template explosion = Hazards.Template(scene.World, "Explosion");
        Hazards.Place<BombController>(scene.World, "Bomb", new Vector2(0f, 1f));
        Hazards.Place<BombController>(scene.World, "Bomb", new Vector2(2f, 1f));
        HazardPool pool = HazardPool.instance!;
        // Each bomb placed reserves one explosion, so two bombs make two.
        Assert.Equal(2, pool.Available(explosion));
        // Reserved explosions stay inactive, and this search passes over them.
        Assert.Null(scene.World.FindObjectOfType<ExplosionController>());

        scene.World.Scenes.LoadScene("Level_1_2");
        // The scene change takes effect during this step, not in the LoadScene call.
        scene.Step();

        Assert.True(pool.Entity.IsGone);
        Assert.Null(HazardPool.instance);
        // With the old pool gone, For makes a new one for the new scene.
        Assert.NotSame(pool, HazardPool.For(scene.World));
    }
}
