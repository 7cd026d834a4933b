using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Blocks;

namespace Quill.Game.Tests.Items;

/// <summary>An enemy a red mushroom can make super: it counts the times it was.</summary>
public sealed class SuperCandidate : Enemy, IGoesSuper
{
    public int wentSuper;

    public void GoSuper() => wentSuper++;
}

/// <summary>A piece scene with a floor whose top is y = 0.6, walls where asked, and items from the game's templates.</summary>
internal sealed class ItemScene : IDisposable
{
    public const float FloorTop = 0.6f;

    public ItemScene(float floorFrom = -10f, float floorTo = 20f)
    {
        Boxes.World.Assets.Types.AddAssembly(typeof(ItemScene).Assembly);
        Solid("Floor", new Vector2(floorFrom, 0f), new Vector2(floorTo, FloorTop));
    }

    public BoxScene Boxes { get; } = new();

    public World World => Boxes.World;

    public Entity Solid(string name, Vector2 min, Vector2 max, string tag = Entity.Untagged)
    {
        Entity entity = World.CreateEntity(name);
        entity.Tag = tag;
        entity.Transform.Position = new Vector3((min + max) / 2, 0f);
        entity.AddComponent<BoxCollider2D>().Size = max - min;
        return entity;
    }

    /// <summary>An enemy-tagged block standing on the floor, with or without the power to go super.</summary>
    public SuperCandidate? EnemyAt(float x, bool canGoSuper)
    {
        Entity enemy = Solid("Enemy", new Vector2(x - 0.25f, FloorTop), new Vector2(x + 0.25f, FloorTop + 0.5f), GameTags.Enemy);
        return canGoSuper ? enemy.AddComponent<SuperCandidate>() : null;
    }

    public T Item<T>(string template, Vector2 at) where T : Component =>
        World.Instantiate($"Prefabs/{template}", new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;

    /// <summary>An item released by a box standing on the floor with its corner at x = <paramref name="x"/>.</summary>
    public T FromBox<T>(BoxPayload payload, float x = 3f) where T : Component
    {
        BoxController box = Boxes.Box(BoxType.Normal, payload, new Vector2(x, FloorTop));
        Step();
        box.HitFromBottom();
        return World.FindObjectOfType<T>()!;
    }

    public static float Bottom(Component item) => item.GetComponent<BoxCollider2D>()!.Bounds.Min.Y;

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => Boxes.Dispose();
}
