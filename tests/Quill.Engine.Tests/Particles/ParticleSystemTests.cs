/*
 * Checks how a ParticleSystem emits, moves, ages, draws and allocates inside a stepped World. Each
 * test builds a world with a main camera, wakes a configured system in it, advances by fixed steps
 * and reads the live particles or the collected draw list. Expected numbers come from counting
 * steps of a sixtieth of a second, so they depend on that step length.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Particles;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation count here apart from the other classes in the collection.
/// </summary>
[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Must equal the world's step, since the expected velocity and position below are computed
    /// with it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The camera decides what counts as seen in the drawing tests; the seed fixes the random
    /// draws.
    /// </summary>
    private static World WithCamera(int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        Entity camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        return world;
    }

    /// <summary>A system set up by <paramref name="arrange"/> before it wakes, as a template's fields are.</summary>
    private static ParticleSystem System(World world, Action<ParticleSystem> arrange, Vector2 at = default)
    {
        Entity entity = world.CreateEntity("Sparks");
        entity.SetActive(false);
        entity.Transform.Position = new Vector3(at, 0f);
        ParticleSystem system = entity.AddComponent<ParticleSystem>();
        system.sprite = world.Assets.Library.Atlas.GetSprite("pixel");
        arrange(system);
        // The burst is born during this call: callers read AliveCount and Particles straight
        // afterwards, without a step.
        entity.SetActive(true);
        return system;
    }

    [Theory]
    [InlineData(5, 32, 5)]
    [InlineData(50, 20, 20)]
    public void A_burst_births_its_count_at_once_up_to_the_pool(int burst, int max, int alive)
    {
        using World world = WithCamera();

        ParticleSystem system = System(world, s => (s.burst, s.maxParticles, s.rate) = (burst, max, 0f));

        Assert.Equal(alive, system.AliveCount);
        system.Emit(10);
        // The pool limit holds for Emit too: 5 alive plus 10 makes 15 of 32, while a full pool of
        // 20 stays at 20.
        Assert.Equal(Math.Min(max, alive + 10), system.AliveCount);
    }

    [Fact]
    public void A_continuous_emitter_births_its_rate_a_second_and_particles_die_at_their_lifetime()
    {
        using World world = WithCamera();
        ParticleSystem system = System(world, s => (s.rate, s.minLifetime, s.maxLifetime, s.maxParticles) = (30f, 0.5f, 0.5f, 64));

        world.Step(30);
        // 30 steps are half a second, and 0.5 s at 30 a second is 15 births, with none yet past
        // its lifetime.
        Assert.Equal(15, system.AliveCount);
        world.Step(90);
        // Half a second of life at 30 a second: about 15 alive however long it runs.
        Assert.InRange(system.AliveCount, 14, 15);

        system.Stop();
        // One step more than the half second of life, so that even a particle born just before
        // Stop is gone.
        world.Step(31);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void Particles_move_from_inside_the_spawn_box_with_their_velocity_and_gravity()
    {
        using World world = WithCamera();
        ParticleSystem system = System(world, s =>
        {
            (s.burst, s.rate, s.minLifetime, s.maxLifetime) = (20, 0f, 10f, 10f);
            (s.minVelocity, s.maxVelocity, s.spawnExtent, s.gravity) = (new(1f, 2f), new(1f, 2f), new(0.5f, 0.25f), new(0f, -10f));
        }, at: new Vector2(3f, 1f));
        // Copied out before the step, which moves the particles.
        Vector2[] born = system.Particles.ToArray().Select(p => p.Position).ToArray();

        Assert.All(born, p => Assert.True(MathF.Abs(p.X - 3f) <= 0.5f && MathF.Abs(p.Y - 1f) <= 0.25f, $"{p}"));
        world.Step();

        Particle first = system.Particles[0];
        // Gravity changes the velocity first and the position then moves by the new velocity. Y
        // speed goes from 2 to 2 - 10/60, about 1.833, and that value drives the move.
        Assert.Equal(new Vector2(1f, 2f - 10f * Dt), first.Velocity);
        Assert.Equal(born[0] + first.Velocity * Dt, first.Position);
    }

    [Fact]
    public void One_seed_repeats_the_same_particles_and_another_does_not()
    {
        static float[] Run(int seed)
        {
            using World world = WithCamera(seed);
            ParticleSystem system = System(world, s => (s.rate, s.spawnExtent) = (40f, new Vector2(1f, 1f)));
            world.Step(45);
            // Flattened to plain floats so that two runs are compared value by value, in order.
            return system.Particles.ToArray().SelectMany(p => new[] { p.Position.X, p.Position.Y, p.Velocity.X, p.Lifetime }).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_are_drawn_with_the_sprites_at_the_system_layer_faded_and_only_when_seen()
    {
        using World world = WithCamera();
        ParticleSystem seen = System(world, s =>
        {
            (s.burst, s.rate, s.minLifetime, s.maxLifetime, s.minVelocity, s.maxVelocity) = (3, 0f, 1f, 1f, Vector2.Zero, Vector2.Zero);
            (s.sortingLayerName, s.sortingOrder, s.startSize, s.endSize) = (SortingLayers.Foreground, 4, 2f, 0f);
            (s.startAlpha, s.endAlpha) = (1f, 0f);
        });
        // The same burst far out of the camera's view: the count of 3 below holds only if these
        // particles are left out.
        System(world, s => (s.burst, s.rate) = (3, 0f), at: new Vector2(500f, 0f));

        // 30 steps are half of the one second lifetime, so size is halfway from 2 to 0 and alpha
        // halfway from 1 to 0.
        world.Step(30);
        DrawList list = world.Rendering.Collect();

        Assert.Equal(3, list.Count);
        Assert.All(list.Commands.ToArray(), c =>
        {
            Assert.Equal(("pixel", SortingLayers.Foreground, 4), (c.Sprite.Name, SortingLayers.BackToFront[c.Rank], c.Order));
            Assert.Equal(0.5f, c.Color.W, 3);
            Assert.Equal(1f, c.Scale.X, 3);
        });

        // Switching the entity off drops its live particles as well as its drawing.
        seen.Entity.SetActive(false);
        Assert.Equal(0, world.Rendering.Collect().Count);
        Assert.Equal(0, seen.AliveCount);
    }

    [Fact]
    public void Emitting_and_drawing_allocate_nothing_once_the_system_is_built()
    {
        using World world = WithCamera();
        ParticleSystem[] systems = Enumerable.Range(0, 4).Select(i => System(world, s => (s.rate, s.burst, s.maxParticles) = (60f, 10, 48), at: new Vector2(i - 2f, 0f))).ToArray();
        // A second of warm-up lets first-time allocations happen before the measuring starts.
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            world.Rendering.Collect();
        }

        long before = AllocatedBytes.Start();
        for (int i = 0; i < 600; i++)
        {
            // Restarts one system every 100 steps, in the order 0, 1, 2, 3, 0, 1, so Play falls
            // under the measurement too.
            if (i % 100 == 0) systems[i / 100 % 4].Play();
            world.Step();
            world.Rendering.Collect();
        }
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        // Guards against a hollow pass, where nothing is allocated because nothing is emitted.
        Assert.All(systems, s => Assert.True(s.AliveCount > 20));
    }
}
