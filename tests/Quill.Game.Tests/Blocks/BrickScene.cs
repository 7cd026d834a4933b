using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Blocks;

/// <summary>A piece scene with the scene's debris pool, as every level has, and a trigger zone stand-in.</summary>
internal sealed class BrickScene : IDisposable
{
    private readonly PieceScene _scene = new();

    public BrickScene() => Pool = BrickPartPool.AddTo(World, null)!;

    public World World => _scene.World;

    public PieceScene Pieces => _scene;

    public BrickPartPool Pool { get; }

    public BrickController Brick(Vector2 at, string template = "Brick", Action<BrickController>? arrange = null)
    {
        BrickController brick = _scene.Place(template, at).GetComponent<BrickController>()!;
        arrange?.Invoke(brick);
        return brick;
    }

    /// <summary>The debris parts in flight.</summary>
    public List<BrickPartController> Flying()
    {
        var parts = new List<BrickPartController>();
        World.FindObjectsOfType(parts);
        return parts;
    }

    public void Step(int frames = 1) => _scene.Step(frames);

    public void Dispose() => _scene.Dispose();
}

/// <summary>A trigger zone that only counts: who was listed in it and who pulled it.</summary>
public sealed class ZoneProbe : Component, ITriggerZone
{
    public string id = "";
    public readonly List<Entity> entities = new();
    public readonly List<Entity> pullers = new();

    public string idString => id;

    public void AddEntity(Entity entity) => entities.Add(entity);

    public void Pull(Entity puller) => pullers.Add(puller);
}
