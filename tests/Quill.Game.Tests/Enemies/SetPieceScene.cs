using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

/// <summary>
/// The player's scene (a floor tagged "Ground" whose top is y = 0.6, the camera, the real player) with a sound-effect
/// pool, for the grabbing enemy and the set pieces placed from their templates.
/// </summary>
internal sealed class SetPieceScene : IDisposable
{
    public SetPieceScene(float playerX = 3f, float floorFrom = -6f, float floorTo = 60f)
    {
        Scene = new PlayerScene(playerX: playerX, floor: false);
        Scene.Floor(floorFrom, floorTo, tag: GameTags.Ground);
        World.CreateEntity("SFXPool").AddComponent<SFXPool>();
    }

    public PlayerScene Scene { get; }

    public World World => Scene.World;

    public Quill.Player Player => Scene.Player;

    /// <summary>The piece's component of type <typeparamref name="T"/>, its fields changed by <paramref name="arrange"/> before it starts.</summary>
    public T Place<T>(string template, Vector2 at, Action<T>? arrange = null) where T : Component
    {
        T piece = World.Instantiate(World.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;
        arrange?.Invoke(piece);
        return piece;
    }

    /// <summary>A grabbing enemy standing on the floor at <paramref name="x"/>, awake unless <paramref name="arrange"/> says otherwise.</summary>
    public Grabby Grabby(float x, Action<Grabby>? arrange = null, float y = PlayerScene.FloorTop + 0.48f) =>
        Place<Grabby>("Grabby", new Vector2(x, y), g =>
        {
            g.active = true;
            arrange?.Invoke(g);
        });

    /// <summary>How many log lines so far read exactly <paramref name="text"/>.</summary>
    public int Logged(string text) => World.Log.Lines.Count(l => l.Text == text);

    /// <summary>How many times a sound effect named <paramref name="clip"/> started.</summary>
    public int Played(string clip) => World.Log.Lines.Count(l => l.Text.StartsWith($"Sound: {clip} started", StringComparison.Ordinal));

    public static Vector3 At(Component piece) => piece.Transform.Position;

    public void Step(int frames = 1) => Scene.Step(frames);

    public int StepUntil(Func<bool> done, int limit = 600) => Scene.StepUntil(done, limit);

    public void Dispose() => Scene.Dispose();
}
