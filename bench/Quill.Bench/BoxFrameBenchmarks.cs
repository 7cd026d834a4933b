using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of a level strip with 20 question boxes: a ceiling of ten used boxes that the player's head bumps and
/// ten hidden boxes on the floor it runs through, 300 ground tiles, the player from its template running right and jumping every
/// second, and the main camera following it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoxFrameBenchmarks
{
    private const int Tiles = 300;
    private const int Boxes = 20;
    private const float Tile = 0.6f;
    private const float Ceiling = 6f;
    private const float HiddenBoxes = Ceiling + Boxes / 2 * Tile;
    private const float HiddenSpacing = 1.5f;
    private const float End = HiddenBoxes + Boxes / 2 * HiddenSpacing + 2f;

    private World _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(_world);
        for (int i = 0; i < Tiles; i++)
        {
            Entity tile = _world.CreateEntity("Ground");
            tile.Transform.Position = new Vector3((i + 0.5f) * Tile, Tile / 2, 0);
            tile.AddComponent<BoxCollider2D>().Size = new Vector2(Tile);
        }
        Template box = _world.Assets.LoadTemplate("Prefabs/Box");
        for (int i = 0; i < Boxes / 2; i++)
        {
            _world.Instantiate(box, new Vector3(Ceiling + i * Tile, 1.6f, 0), Quaternion.Identity).GetComponent<BoxController>()!.type = BoxType.Empty;
            _world.Instantiate(box, new Vector3(HiddenBoxes + i * HiddenSpacing, Tile, 0), Quaternion.Identity).GetComponent<BoxController>()!.type = BoxType.Invisibox;
        }
        Entity player = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/Player"), new Vector3(2, Tile, 0), Quaternion.Identity);
        FollowTarget camera = _world.Instantiate(_world.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity)
            .GetComponent<FollowTarget>()!;
        camera.target = player;
        _world.Input.SetKey(Key.Right, true);
        _world.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The player runs back to the start of the strip once it has passed the last box.</summary>
    [Benchmark]
    public void OneFrame()
    {
        _world.Input.SetKey(Key.Up, _frame % 60 < 20);
        _frame++;
        _world.Step();
        Quill.Player player = Quill.Player.instance!;
        if (player.Transform.Position.X > End)
        {
            player.Transform.Position = new Vector3(2, Tile, 0);
            player.GetComponent<Controller2D>()!.collisions.Reset();
            player.followScript?.ComputeBoundaries();
        }
    }
}
