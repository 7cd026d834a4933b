using Quill.Engine;

namespace Quill.Game.Tests.Player;

/// <summary>A HUD stand-in: input flags set by the test and a log of the calls the player and checkpoints make.</summary>
internal sealed class FakeHud : Component, IPlayerInputSource, ILevelHud
{
    public bool InputUp { get; set; }
    public bool InputDown { get; set; }
    public bool InputLeft { get; set; }
    public bool InputRight { get; set; }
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

    public void muteBGM() => Calls.Add("muteBGM");

    public void unmuteBGM() => Calls.Add("unmuteBGM");

    public void ShowDeathLayer(float delaySeconds) => Calls.Add($"ShowDeathLayer({delaySeconds})");
}
