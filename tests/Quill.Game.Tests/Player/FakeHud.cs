using Quill.Engine;

namespace Quill.Game.Tests.Player;

/// <summary>
/// A HUD stand-in: arrows set by the test, held as on-screen buttons of the input from the next frame on, and a log
/// of the calls the player and checkpoints make.
/// </summary>
internal sealed class FakeHud : Component, IPlayerInputSource, ILevelHud
{
    public bool InputUp { get => Held(Key.Up); set => Hold(Key.Up, value); }
    public bool InputDown { get => Held(Key.Down); set => Hold(Key.Down, value); }
    public bool InputLeft { get => Held(Key.Left); set => Hold(Key.Left, value); }
    public bool InputRight { get => Held(Key.Right); set => Hold(Key.Right, value); }
    public bool RawInputUp { get; set; }
    public bool InputUpReleased { get; set; }

    public List<string> Calls { get; } = new();

    public static FakeHud Register(World world)
    {
        FakeHud hud = world.CreateEntity("HUD").AddComponent<FakeHud>();
        HudLink.Input = hud;
        HudLink.Hud = hud;
        return hud;
    }

    private readonly HashSet<Key> _held = new();

    private bool Held(Key key) => _held.Contains(key);

    private void Hold(Key key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
        World.Input.SetKey(key, held, InputSource.OnScreen);
    }

    public void muteBGM() => Calls.Add("muteBGM");

    public void unmuteBGM() => Calls.Add("unmuteBGM");

    public void ShowDeathLayer(float delaySeconds) => Calls.Add($"ShowDeathLayer({delaySeconds})");
}
