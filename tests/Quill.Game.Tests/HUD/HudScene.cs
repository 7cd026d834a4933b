using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.HUD;

/// <summary>
/// A level with the player, its music and the real HUD built after them (as a level scene builds it), and a probe
/// made before the HUD that notes, during its update, what the HUD's arrow flags say that frame.
/// </summary>
internal sealed class HudScene : IDisposable
{
    private readonly PlayerScene _level;

    public HudScene(TouchControlsMode touchControls = TouchControlsMode.On, bool hudCounters = true)
    {
        _level = new PlayerScene();
        GameServices services = GameServices.Current;
        GameServices.Current = new GameServices
        {
            Settings = services.Settings, Ads = services.Ads, RemoteSettings = services.RemoteSettings, TouchControls = touchControls,
            HudCounters = hudCounters,
        };
        Entity music = World.CreateEntity("Music");
        music.AddComponent<AudioSource>();
        Music = music.AddComponent<BGMController>();
        Probe = World.CreateEntity("Probe").AddComponent<InputProbe>();
        Hud = LevelHud.Build(World.Scenes.ActiveScene, tileset: 2);
        _level.Begin();
    }

    public World World => _level.World;

    public GameState State => _level.State;

    public ScriptedAdProvider Ads => _level.Game.Ads;

    public Quill.Player Player => _level.Player;

    public Vector3 PlayerPosition => _level.Position;

    public UIGameSceneController Hud { get; }

    public BGMController Music { get; }

    public InputProbe Probe { get; }

    public string SceneName => World.Scenes.ActiveScene.Name;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
    }

    /// <summary>Puts the pointer on the middle of the entity's rectangle, pressed or not, for the coming frames.</summary>
    public void Point(Entity target, bool pressed)
    {
        Vector2 centre = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Input.SetPointer(centre, pressed);
    }

    /// <summary>Clicks the entity with the pointer: down in one frame, up in the next.</summary>
    public void Click(Entity target)
    {
        Point(target, true);
        Step();
        Point(target, false);
        Step();
    }

    /// <summary>The HUD entity named <paramref name="name"/> under <paramref name="layer"/>, however deep.</summary>
    public static Entity Find(Entity layer, string name)
    {
        var all = new List<RectTransform>();
        layer.GetComponentsInChildren(all, includeInactive: true);
        return all.Select(r => r.Entity).FirstOrDefault(e => e.Name == name)
            ?? throw new Xunit.Sdk.XunitException($"no '{name}' under '{layer.Name}'");
    }

    public void Dispose() => _level.Dispose();
}
