using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Diagnostics;

/// <summary>
/// A tiny scene under a main camera at the origin (the view spans x ±6.83, y ±3.84): a solid wall on the default
/// layer, a trigger box, a disc, a box far outside the view, a mover on the player layer that made one move (right
/// into the wall while falling), and segment boundaries at x = 2 (in view) and x = 30 (out of it).
/// </summary>
internal sealed class OverlayScene : IDisposable
{
    public const float BoundaryX = 2f;
    public static readonly Vector3 FirstMove = new(0.1f, -0.1f, 0);

    public OverlayScene()
    {
        GameLayers.Define(World.Layers);
        Entity camera = World.CreateEntity("Main Camera");
        camera.Tag = Quill.Engine.Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        Camera = camera.AddComponent<Quill.Engine.Camera>();

        Wall = Box("Wall", new(0.28f, -1), new(1, 2), layer: 0);
        Trigger = Box("Trigger", new(-3, -1), new(-2, 0), layer: GameLayers.TriggerIndex, trigger: true);
        Far = Box("Far", new(50, 0), new(51, 1), layer: 0);
        Entity disc = World.CreateEntity("Disc");
        disc.Layer = GameLayers.NonCollidingEntitiesIndex;
        disc.Transform.Position = new Vector3(-4, 2, 0);
        disc.AddComponent<CircleCollider2D>().Radius = 0.3f;

        Entity mover = World.CreateEntity("Mover");
        mover.Layer = GameLayers.PlayerIndex;
        mover.Transform.Position = new Vector3(0, 0.25f, 0);
        mover.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f);
        Mover = mover.AddComponent<Controller2D>();
        Mover.collisionMask = 1 << 0;

        Entity segments = World.CreateEntity("Segments");
        Segments = segments.AddComponent<SegmentsController>();
        Segments.segments = [Marker("Boundary 1", BoundaryX), Marker("Boundary 2", 30f)];

        World.Step();
        Mover.Move(FirstMove);
    }

    public World World { get; } = new(new WorldOptions { Seed = 1 });

    public Quill.Engine.Camera Camera { get; }

    public Controller2D Mover { get; }

    public SegmentsController Segments { get; }

    public BoxCollider2D Wall { get; }

    public BoxCollider2D Trigger { get; }

    public BoxCollider2D Far { get; }

    public Aabb View
    {
        get
        {
            (Vector2 min, Vector2 max) = Camera.View;
            return new Aabb(min, max);
        }
    }

    private BoxCollider2D Box(string name, Vector2 min, Vector2 max, int layer, bool trigger = false)
    {
        Entity entity = World.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = new Vector3((min + max) / 2, 0f);
        var box = entity.AddComponent<BoxCollider2D>();
        box.Size = max - min;
        box.IsTrigger = trigger;
        return box;
    }

    private Transform Marker(string name, float x)
    {
        Entity entity = World.CreateEntity(name);
        entity.Transform.Position = new Vector3(x, 0, 0);
        return entity.Transform;
    }

    public void Dispose() => World.Dispose();
}
