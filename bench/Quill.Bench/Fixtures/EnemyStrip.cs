using System.Numerics;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A strip of 3,000 ground tiles with walls at x = 10 and x = 70, 100 walking enemies from their template between the
/// walls (walking through each other, turning at the walls) or asleep far away, and the player standing still at the
/// start with the camera on it. Benchmarks add their own pieces before <see cref="Settle"/>.
/// </summary>
public sealed class EnemyStrip : IDisposable
{
    public const int Tiles = 3000;
    public const int Walkers = 100;
    public const float Tile = 0.6f;

    /// <param name="awake">how many walkers are awake between the walls; the rest sleep, trigger-activated, far away</param>
    public EnemyStrip(int awake = Walkers)
    {
        World = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(World);
        for (int i = 0; i < Tiles; i++) Solid(new Vector3((i + 0.5f) * Tile, Tile / 2, 0), new Vector2(Tile));
        Wall(10f);
        Wall(70f);
        Template goomba = World.Assets.LoadTemplate("Prefabs/RoundGoomba");
        for (int i = 0; i < Walkers; i++)
        {
            bool isAwake = i < awake;
            float x = isAwake ? 11f + i * 0.58f : 1500f + i * 0.58f;
            RoundGoombaController enemy = World.Instantiate(goomba, new Vector3(x, Tile + 0.25f, 0), Quaternion.Identity)
                .GetComponent<RoundGoombaController>()!;
            (enemy.active, enemy.triggerActivated, enemy.direction, enemy.speed) = (isAwake, !isAwake, i % 2 == 0 ? -1 : 1, 3f);
        }
    }

    public World World { get; }

    /// <summary>A wall two tiles high and one wide standing on the ground at <paramref name="x"/>.</summary>
    public void Wall(float x) => Solid(new Vector3(x, 1.5f, 0), new Vector2(Tile, 1.8f));

    /// <summary>Adds the player and the camera, then lets every mover meet its walls: its first wall contacts grow its list of hits.</summary>
    public void Settle()
    {
        Entity player = World.Instantiate(World.Assets.LoadTemplate("Prefabs/Player"), new Vector3(3, Tile, 0), Quaternion.Identity);
        FollowTarget camera = World.Instantiate(World.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity)
            .GetComponent<FollowTarget>()!;
        camera.target = player;
        World.Step(2400);
    }

    public void Dispose() => World.Dispose();

    private void Solid(Vector3 at, Vector2 size)
    {
        Entity entity = World.CreateEntity("Ground");
        entity.Transform.Position = at;
        entity.AddComponent<BoxCollider2D>().Size = size;
    }
}
