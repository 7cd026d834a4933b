using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Platforms;

/// <summary>
/// A game world for level pieces: solid pieces on the default layer, a passenger (tagged "Player", on the player's
/// layer, a 0.5 × 0.5 raycast mover on the default layer, a kinematic body so trigger areas see it) and the game's
/// templates. The passenger has no movement of its own: only what the pieces do to it moves it.
/// </summary>
internal sealed class PieceScene : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int PassengerMask = 1 << GameLayers.PlayerIndex;
    public const float PassengerHalf = 0.25f;

    private readonly GameWorld _game = new();

    public World World => _game.World;

    public IReadOnlyList<string> Lines => _game.Lines;

    /// <summary>A passenger whose box is <paramref name="size"/> wide and tall, centred at <paramref name="centre"/>.</summary>
    public Controller2D Passenger(Vector2 centre, float size = 2 * PassengerHalf, string tag = GameTags.Player)
    {
        Entity entity = World.CreateEntity("Passenger");
        entity.Tag = tag;
        entity.Layer = GameLayers.PlayerIndex;
        entity.Transform.Position = new Vector3(centre, 0f);
        entity.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        entity.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        Controller2D mover = entity.AddComponent<Controller2D>();
        mover.collisionMask = 1 << 0;
        return mover;
    }

    public Entity Place(string template, Vector2 at) => World.Instantiate($"Prefabs/{template}", new Vector3(at, 0f), Quaternion.Identity);

    /// <summary>A lift platform from its template, its fields changed by <paramref name="arrange"/> before it starts.</summary>
    public PlatformController Platform(Vector2 at, Action<PlatformController>? arrange = null, string template = "Platform")
    {
        PlatformController platform = Place(template, at).GetComponent<PlatformController>()!;
        arrange?.Invoke(platform);
        return platform;
    }

    /// <summary>The centre y at which a passenger of the default size stands on top of a piece whose top is at <paramref name="top"/>.</summary>
    public static float StandingOn(float top, float half = PassengerHalf) => top + half;

    public static float Top(Component piece) => piece.GetComponent<BoxCollider2D>()!.Bounds.Max.Y;

    public static float Bottom(Component piece) => piece.GetComponent<BoxCollider2D>()!.Bounds.Min.Y;

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => _game.Dispose();
}
