using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// The moves of one frame: 200 runners (boxes of 0.48 × 0.78) running right at 5 units a second under gravity −30
/// and jumping every 40 grounded frames, through a level of static 0.6 tiles: two ground rows with a two-tile gap,
/// a two-tile wall and a floating three-tile platform every 16 columns. Only <see cref="Controller2D.Move(Vector3, bool)"/>
/// and the runners' own few lines run; the bigger level only adds more of it beyond where the runners go, so the
/// cost must stay flat.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunnerFrameBenchmarks
{
    public const int Runners = 200;
    private const float Tile = 0.6f;
    private const int BlockColumns = 16;
    private const float BlockWidth = BlockColumns * Tile;
    // The runners start in the first blocks and are put back at their start when they pass the last or fall.
    private const int RunBlocks = 80;
    private const float DeltaTime = 1f / 60f;
    private const float RunSpeed = 5f;
    private const float Gravity = -30f;
    private const float JumpSpeed = 10f;
    private const int GroundedFramesPerJump = 40;
    private const int GroundLayer = 8;
    private const int RunnerLayer = 9;

    private World _world = null!;
    private Runner[] _runners = null!;

    [Params(3_000, 30_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        BuildLevel(_world, Colliders);
        _runners = new Runner[Runners];
        for (int i = 0; i < Runners; i++)
        {
            var spawn = new Vector3(BlockWidth * (i % RunBlocks) + 0.3f + 0.8f * (i / RunBlocks), 0.4f, 0);
            Entity entity = _world.CreateEntity("Runner");
            entity.Layer = RunnerLayer;
            entity.Transform.Position = spawn;
            entity.AddComponent<BoxCollider2D>().Size = new Vector2(0.48f, 0.78f);
            var controller = entity.AddComponent<Controller2D>();
            controller.collisionMask = 1 << GroundLayer;
            _runners[i] = new Runner(controller, spawn);
        }
        _world.Step();
        for (int frame = 0; frame < 600; frame++)
            OneFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        foreach (Runner runner in _runners)
            runner.Step();
    }

    /// <summary>Builds exactly <paramref name="colliders"/> tiles, block after block, from x = 0 rightwards; the ground's top is y = 0.</summary>
    public static void BuildLevel(World world, int colliders)
    {
        int made = 0;
        for (int column = 0; made < colliders; column++)
        {
            int inBlock = column % BlockColumns;
            float x = column * Tile;
            if (inBlock < BlockColumns - 2)
            {
                made += Place(world, x, -Tile, colliders - made);
                made += Place(world, x, -2 * Tile, colliders - made);
            }
            if (inBlock == 9)
            {
                made += Place(world, x, 0, colliders - made);
                made += Place(world, x, Tile, colliders - made);
            }
            if (inBlock is >= 4 and <= 6)
                made += Place(world, x, 3 * Tile, colliders - made);
        }
    }

    private static int Place(World world, float x, float y, int left)
    {
        if (left <= 0)
            return 0;
        Entity tile = world.CreateEntity("Ground");
        tile.Layer = GroundLayer;
        tile.Transform.Position = new Vector3(x + Tile / 2, y + Tile / 2, 0);
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(Tile);
        return 1;
    }

    private sealed class Runner
    {
        private readonly Controller2D _controller;
        private readonly Vector3 _spawn;
        private Vector3 _velocity;
        private int _groundedFrames;

        public Runner(Controller2D controller, Vector3 spawn)
        {
            _controller = controller;
            _spawn = spawn;
        }

        public void Step()
        {
            _velocity.X = RunSpeed;
            _velocity.Y += Gravity * DeltaTime;
            _controller.Move(_velocity * DeltaTime);
            Controller2D.CollisionInfo collisions = _controller.collisions;
            if (collisions.below || collisions.above)
                _velocity.Y = 0f;
            if (collisions.below && ++_groundedFrames == GroundedFramesPerJump)
            {
                _velocity.Y = JumpSpeed;
                _groundedFrames = 0;
            }
            Vector3 position = _controller.Transform.Position;
            if (position.Y < -3f || position.X > RunBlocks * BlockWidth)
            {
                _controller.Transform.Position = _spawn;
                _velocity = Vector3.Zero;
                _groundedFrames = 0;
            }
        }
    }
}
