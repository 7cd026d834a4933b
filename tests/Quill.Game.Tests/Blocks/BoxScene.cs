using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Blocks;

/// <summary>
/// Stands in for an enemy a box releases: it notes the box it was told to rise out of. Its template carries a
/// <see cref="StandInHolder"/>, which a box must take away from the enemies it releases.
/// </summary>
public sealed class StandInEnemy : Component, IEmergesFromBox
{
    public BoxController? risingOutOf;

    public void SpawnOutOfBox(BoxController box) => risingOutOf = box;
}

/// <summary>Holds a placed enemy still, as the level's delayed starters do.</summary>
public sealed class StandInHolder : Component, IHoldsStill;

/// <summary>A box from the game's template in a piece scene, with a small stand-in enemy template for the enemy payloads.</summary>
internal sealed class BoxScene : IDisposable
{
    public static readonly Vector2 Corner = new(3f, 3f);

    public BoxScene()
    {
        Pieces.World.Assets.Types.AddAssembly(typeof(BoxScene).Assembly);
        BrickPartPool.AddTo(Pieces.World, null);
        StandIn = Template.Parse("""
            { "name": "StandIn", "tag": "Enemy", "components": [
              { "type": "Quill.Game.Tests.Blocks.StandInEnemy" }, { "type": "Quill.Game.Tests.Blocks.StandInHolder" } ] }
            """, "StandIn.json", Pieces.World.Assets);
    }

    public Platforms.PieceScene Pieces { get; } = new();

    public World World => Pieces.World;

    public Template StandIn { get; }

    /// <summary>A box from its template with its lower-left corner at <paramref name="corner"/>, its fields set before it starts.</summary>
    public BoxController Box(BoxType type, BoxPayload payload = BoxPayload.Coin, Vector2? corner = null)
    {
        BoxController box = Pieces.Place("Box", corner ?? Corner).GetComponent<BoxController>()!;
        (box.type, box.payloadType) = (type, payload);
        (box.prefabRoundGoomba, box.prefabShellGoomba, box.prefabSpikeGoomba, box.prefabGrabby) = (StandIn, StandIn, StandIn, StandIn);
        return box;
    }

    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        World.FindObjectsOfType(found);
        return found;
    }

    public int Count<T>() where T : class => All<T>().Count;

    /// <summary>A ray hit on the box with the given surface normal, as the player's mover reports it.</summary>
    public static RaycastHit2D HitOn(BoxController box, Vector2 normal) => new(box.Collider!, box.SpawnPoint.AsVector2(), normal, 0.1f);

    public void Step(int frames = 1) => Pieces.Step(frames);

    public void Dispose() => Pieces.Dispose();
}

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
