using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Movement;

/// <summary>
/// A mover with a 0.5 × 0.5 box, its rays on the solid layer, and a director that records what it is asked and
/// refuses hits on the colliders named in <see cref="RecordingDirector.Refused"/>.
/// </summary>
public sealed class MoverScene : IDisposable
{
    public const int SolidLayer = 8;

    public MoverScene(Vector2 centre, bool withDirector = true)
    {
        Entity entity = World.CreateEntity("Mover");
        entity.Transform.Position = new Vector3(centre, 0f);
        entity.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f);
        Mover = entity.AddComponent<Controller2D>();
        Mover.collisionMask = 1 << SolidLayer;
        Director = withDirector ? entity.AddComponent<RecordingDirector>() : null;
        Mover.onControllerCollidedEvent += hit => Events.Add(hit);
        World.Step();
    }

    public World World { get; } = new(new WorldOptions { Seed = 1 });

    public Controller2D Mover { get; }

    public RecordingDirector? Director { get; }

    public List<RaycastHit2D> Events { get; } = new();

    public Vector2 Position => new(Mover.Transform.Position.X, Mover.Transform.Position.Y);

    /// <summary>A solid box between two corners.</summary>
    public BoxCollider2D Wall(string name, Vector2 min, Vector2 max)
    {
        Entity entity = World.CreateEntity(name);
        entity.Layer = SolidLayer;
        entity.Transform.Position = new Vector3((min + max) / 2, 0f);
        var box = entity.AddComponent<BoxCollider2D>();
        box.Size = max - min;
        return box;
    }

    /// <summary>A solid convex polygon with world points.</summary>
    public PolygonCollider2D Polygon(string name, params Vector2[] points)
    {
        Entity entity = World.CreateEntity(name);
        entity.Layer = SolidLayer;
        var polygon = entity.AddComponent<PolygonCollider2D>();
        polygon.Points = points;
        return polygon;
    }

    /// <summary>Moves once and returns the displacement the entity made.</summary>
    public Vector2 Move(Vector3 velocity, bool standingOnPlatform = false)
    {
        Vector2 before = Position;
        Mover.Move(velocity, standingOnPlatform);
        return Position - before;
    }

    /// <summary>The flags of the last move that are set, in a fixed order.</summary>
    public string Flags
    {
        get
        {
            Controller2D.CollisionInfo c = Mover.collisions;
            var set = new List<string>();
            if (c.above) set.Add("above");
            if (c.below) set.Add("below");
            if (c.left) set.Add("left");
            if (c.right) set.Add("right");
            if (c.descendingSlope) set.Add("descending");
            return string.Join(" ", set);
        }
    }

    public void Dispose() => World.Dispose();
}
