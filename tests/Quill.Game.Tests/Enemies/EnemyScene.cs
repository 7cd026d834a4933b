using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

/// <summary>The player's scene (a floor whose top is y = 0.6, the camera, the real player) with walking enemies from their template.</summary>
internal sealed class EnemyScene : IDisposable
{
    public const float Half = 0.25f;

    /// <summary>Half the height of a walking shelled enemy.</summary>
    public const float ShellHalf = 0.33f;

    public EnemyScene(float playerX = 3f, float floorTo = 60f) => Scene = new PlayerScene(playerX: playerX, floorTo: floorTo);

    public PlayerScene Scene { get; }

    public World World => Scene.World;

    public Quill.Player Player => Scene.Player;

    /// <summary>A walking enemy standing on the floor at <paramref name="x"/>, its fields changed by <paramref name="arrange"/> before it starts.</summary>
    public RoundGoombaController Goomba(float x, Action<RoundGoombaController>? arrange = null, float y = PlayerScene.FloorTop + Half)
    {
        RoundGoombaController goomba = World.Instantiate(World.Assets.LoadTemplate("Prefabs/RoundGoomba"), new Vector3(x, y, 0), Quaternion.Identity)
            .GetComponent<RoundGoombaController>()!;
        arrange?.Invoke(goomba);
        return goomba;
    }

    /// <summary>A shelled enemy standing on the floor at <paramref name="x"/>, its fields changed by <paramref name="arrange"/> before it starts.</summary>
    public ShellGoombaController Shell(float x, Action<ShellGoombaController>? arrange = null, float y = PlayerScene.FloorTop + ShellHalf)
    {
        ShellGoombaController shell = World.Instantiate(World.Assets.LoadTemplate("Prefabs/ShellGoomba"), new Vector3(x, y, 0), Quaternion.Identity)
            .GetComponent<ShellGoombaController>()!;
        arrange?.Invoke(shell);
        return shell;
    }

    /// <summary>A resting shell on the floor at <paramref name="x"/>, awake.</summary>
    public ShellGoombaController RestingShell(float x)
    {
        ShellGoombaController shell = Shell(x, s => s.active = true);
        shell.GoIntoShell();
        return shell;
    }

    /// <summary>A spiked enemy standing on the floor at <paramref name="x"/>, its fields changed by <paramref name="arrange"/> before it starts.</summary>
    public SpikeGoombaController Spike(float x, Action<SpikeGoombaController>? arrange = null, float y = PlayerScene.FloorTop + Half)
    {
        SpikeGoombaController spike = World.Instantiate(World.Assets.LoadTemplate("Prefabs/SpikeGoomba"), new Vector3(x, y, 0), Quaternion.Identity)
            .GetComponent<SpikeGoombaController>()!;
        arrange?.Invoke(spike);
        return spike;
    }

    public static float X(Component piece) => piece.Transform.Position.X;

    public void Step(int frames = 1) => Scene.Step(frames);

    public void Dispose() => Scene.Dispose();
}
