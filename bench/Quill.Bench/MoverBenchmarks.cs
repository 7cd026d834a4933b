using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quill;
using Quill.Engine;

namespace Quill.Bench;

/// <summary>
/// One frame of a level of 3,000 colliders with 200 walkers, each a box with a kinematic body and a raycast mover
/// that falls, walks and turns at walls, plus trigger zones along the way: the physics step, the trigger pairs and
/// 200 moves.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MoverBenchmarks
{
    public const int Colliders = 3_000;
    public const int Walkers = 200;
    public const int Zones = 40;
    private const int GroundLayer = 8;
    private const int WalkerLayer = 9;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        PhysicsBenchmarks.LevelBuilder.Build(_world, Colliders - Zones, GroundLayer);
        for (int i = 0; i < Zones; i++)
        {
            Entity zone = _world.CreateEntity("Zone");
            zone.Transform.Position = new Vector3(3 + 9 * i, 1, 0);
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1, 2);
            box.IsTrigger = true;
        }
        for (int i = 0; i < Walkers; i++)
        {
            Entity walker = _world.CreateEntity("Walker");
            walker.Layer = WalkerLayer;
            walker.Transform.Position = new Vector3(1 + 1.7f * i, 1 + 0.3f * (i % 3), 0);
            walker.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.55f);
            walker.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            walker.AddComponent<Controller2D>().collisionMask = 1 << GroundLayer;
            walker.AddComponent<Walker>().Direction = i % 2 == 0 ? 1 : -1;
        }
        _world.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Step();

    /// <summary>Walks at 2 units a second under gravity and turns at walls, as the walking enemies do.</summary>
    public sealed class Walker : Component
    {
        private Controller2D _controller = null!;
        private Vector3 _velocity;

        public int Direction { get; set; } = 1;

        protected internal override void Start() => _controller = GetComponent<Controller2D>()!;

        protected internal override void Update()
        {
            float dt = Time.DeltaTime;
            _velocity.X = 2f * Direction;
            _velocity.Y -= 20f * dt;
            _controller.Move(_velocity * dt);
            if (_controller.collisions.below || _controller.collisions.above)
                _velocity.Y = 0f;
            if (_controller.collisions.left || _controller.collisions.right)
                Direction = -Direction;
        }
    }
}
