using System.Numerics;
using Quill.Engine;

namespace Quill.Bench.Fixtures;

/// <summary>
/// A level strip in code: a row of ground tiles, the player from its template running right and jumping every second,
/// and the main camera following it with its edge walls. The player goes back to the start once past a given x.
/// </summary>
public sealed class RunningStrip : IDisposable
{
    public const float Tile = 0.6f;

    private static readonly Vector3 Start = new(2, Tile, 0);

    private readonly float _endX;
    private int _frame;

    /// <param name="tiles">ground tiles from x = 0</param>
    /// <param name="endX">where the player is sent back to the start</param>
    /// <param name="addPieces">pieces placed before the player starts</param>
    public RunningStrip(int tiles, float endX, Action<World>? addPieces = null)
    {
        _endX = endX;
        World = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(World);
        for (int i = 0; i < tiles; i++)
        {
            Entity tile = World.CreateEntity("Ground");
            tile.Transform.Position = new Vector3((i + 0.5f) * Tile, Tile / 2, 0);
            tile.AddComponent<BoxCollider2D>().Size = new Vector2(Tile);
        }
        addPieces?.Invoke(World);
        Entity player = World.Instantiate(World.Assets.LoadTemplate("Prefabs/Player"), Start, Quaternion.Identity);
        FollowTarget camera = World.Instantiate(World.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity)
            .GetComponent<FollowTarget>()!;
        camera.target = player;
        World.Input.SetKey(Key.Right, true);
        World.Step(60);
    }

    public World World { get; }

    /// <summary>One frame: jump held for 20 frames of every 60, and back to the start once past the end.</summary>
    public void Frame()
    {
        World.Input.SetKey(Key.Up, _frame % 60 < 20);
        _frame++;
        World.Step();
        Quill.Player player = Quill.Player.instance!;
        if (player.Transform.Position.X > _endX)
        {
            player.Transform.Position = Start;
            player.GetComponent<Controller2D>()!.collisions.Reset();
            player.followScript?.ComputeBoundaries();
        }
    }

    public void Dispose() => World.Dispose();
}
