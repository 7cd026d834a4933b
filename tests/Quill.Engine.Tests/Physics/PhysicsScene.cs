using System.Numerics;

namespace Quill.Engine.Tests.Physics;

/// <summary>Builds the entities physics tests need: boxes, discs and slopes at a place, on a layer, with a body or not.</summary>
public static class PhysicsScene
{
    public static BoxCollider2D Box(World world, string name, Vector2 centre, Vector2 size, int layer = 0, bool trigger = false)
    {
        Entity entity = world.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = new Vector3(centre, 0f);
        var box = entity.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(World world, string name, Vector2 centre, float radius, int layer = 0)
    {
        Entity entity = world.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = new Vector3(centre, 0f);
        var circle = entity.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    public static Rigidbody2D WithBody(this Collider2D collider, RigidbodyType2D type)
    {
        var body = collider.Entity.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    /// <summary>A row of square tiles along y = top − size / 2, from x = start, like a level's ground.</summary>
    public static void Ground(World world, float start, float top, int tiles, float size = 0.6f, int layer = 0)
    {
        for (int i = 0; i < tiles; i++)
            Box(world, "Ground", new Vector2(start + size * (i + 0.5f), top - size / 2), new Vector2(size), layer);
    }
}
