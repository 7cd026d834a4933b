using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Player;

/// <summary>
/// A level in code: the game state with slot 0 in use, a floor of 0.6 tiles on the ground layer whose top is
/// y = 0.6, the main camera from its template bounded by two markers, and the player from its template. Nothing
/// runs until <see cref="Begin"/>; a test may change the player's fields first.
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const int GroundLayer = 0;
    public const float Tile = 0.6f;
    public const float FloorTop = Tile;

    private readonly GameWorld _game;

    public PlayerScene(float playerX = 3f, float floorFrom = -6f, float floorTo = 60f, bool camera = true, bool floor = true)
    {
        _game = new GameWorld().Start();
        _game.ChooseSlot(0);
        // Play in an empty level scene of our own, away from the start screen and its camera.
        World.Scenes.LoadScene("Level_1_1");
        World.Step();
        if (floor) Floor(floorFrom, floorTo);
        if (camera) AddCamera(0f, 200f);
        PlayerEntity = World.Instantiate(World.Assets.LoadTemplate("Prefabs/Player"), new Vector3(playerX, FloorTop, 0), Quaternion.Identity);
        Player = PlayerEntity.GetComponent<Quill.Player>()!;
    }

    public World World => _game.World;

    public GameWorld Game => _game;

    public GameState State => _game.State;

    public Entity PlayerEntity { get; }

    public Quill.Player Player { get; }

    public Controller2D Mover => PlayerEntity.GetComponent<Controller2D>()!;

    public FollowTarget? Camera { get; private set; }

    public Vector3 Position => PlayerEntity.Transform.Position;

    /// <summary>Ground tiles side by side from <paramref name="from"/> to <paramref name="to"/>, top at <paramref name="top"/>.</summary>
    public void Floor(float from, float to, float top = FloorTop, string tag = Entity.Untagged)
    {
        for (float x = from; x < to - 0.001f; x += Tile) Box("Ground", new Vector2(x, top - Tile), new Vector2(x + Tile, top), tag);
    }

    /// <summary>A solid box on the ground layer between two corners.</summary>
    public BoxCollider2D Box(string name, Vector2 min, Vector2 max, string tag = Entity.Untagged, bool trigger = false)
    {
        Entity entity = World.CreateEntity(name);
        entity.Tag = tag;
        entity.Layer = GroundLayer;
        entity.Transform.Position = new Vector3((min + max) / 2, 0f);
        var box = entity.AddComponent<BoxCollider2D>();
        box.Size = max - min;
        box.IsTrigger = trigger;
        return box;
    }

    public void AddCamera(float minX, float maxX)
    {
        Entity min = World.CreateEntity("CameraMin");
        min.Transform.Position = new Vector3(minX, 0, 0);
        Entity max = World.CreateEntity("CameraMax");
        max.Transform.Position = new Vector3(maxX, 0, 0);
        Entity camera = World.Instantiate(World.Assets.LoadTemplate("Prefabs/MainCamera"), new Vector3(0, 3.84f, -10), Quaternion.Identity);
        Camera = camera.GetComponent<FollowTarget>()!;
        (Camera.cameraMin, Camera.cameraMax) = (min, max);
    }

    /// <summary>Runs the first frame (the starts) and lets the player settle on the floor.</summary>
    public PlayerScene Begin(int settleFrames = 5)
    {
        if (Camera is not null) Camera.target = PlayerEntity;
        World.Step(settleFrames);
        return this;
    }

    public void Hold(Key key, bool held = true) => World.Input.SetKey(key, held);

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Step();
        Hold(key, false);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; returns the frames run.</summary>
    public int StepUntil(Func<bool> done, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not reached within {limit} frames; the player is at {Position}");
    }

    public void Dispose() => _game.Dispose();
}
