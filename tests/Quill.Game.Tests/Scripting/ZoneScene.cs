using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;

namespace Quill.Game.Tests.Scripting;

/// <summary>
/// A trigger zone from its template, 2 × 2 units at the origin, and an entrant that stands off to the side until a
/// test walks it in: a passenger reporting a role, with a sprite and a walker that counts its turns.
/// </summary>
internal sealed class ZoneScene : IDisposable
{
    public static readonly Vector3 Away = new(20, 0, 0);

    public ZoneScene(string script, Action<TriggerController>? arrange = null, CollisionType? role = CollisionType.Player)
    {
        Zone = Scene.Place("TriggerZone", Vector2.Zero).GetComponent<TriggerController>()!;
        Zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 2);
        (Zone.script, Zone.collisionType) = (script, CollisionType.Player);
        arrange?.Invoke(Zone);
        Entrant = NewEntrant(role);
        Scene.Step();
    }

    public PieceScene Scene { get; } = new();

    public World World => Scene.World;

    public TriggerController Zone { get; }

    public Entity Entrant { get; }

    public int Turns => Entrant.GetComponent<TurnCounter>()!.Turns;

    public Entity NewEntrant(CollisionType? role)
    {
        Entity entrant = Scene.Passenger(new Vector2(Away.X, Away.Y)).Entity;
        if (role is { } r) entrant.AddComponent<RoleReporter>().role = r;
        entrant.AddComponent<TurnCounter>();
        entrant.AddComponent<SpriteRenderer>().SortingLayerName = SortingLayers.Default;
        return entrant;
    }

    public void Enter(Entity? who = null, float x = 0f)
    {
        (who ?? Entrant).Transform.Position = new Vector3(x, 0, 0);
        Scene.Step();
    }

    public void Leave(Entity? who = null)
    {
        (who ?? Entrant).Transform.Position = Away;
        Scene.Step();
    }

    public void EnterAndLeave(float x = 0f)
    {
        Enter(x: x);
        Leave();
    }

    /// <summary>Script entities of that name still in the scene.</summary>
    public int Alive(string name) => World.Entities.Count(e => e.Name == name && !e.IsDestroyed);

    public void Dispose() => Scene.Dispose();
}
