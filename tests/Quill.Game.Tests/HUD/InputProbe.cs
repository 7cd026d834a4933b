using Quill.Engine;

namespace Quill.Game.Tests.HUD;

/// <summary>Notes in each update what the on-screen controls' own flags report.</summary>
internal sealed class InputProbe : Component
{
    public List<(bool Up, bool RawUp, bool Released, bool Left, bool Right)> Frames { get; } = new();

    protected override void Update()
    {
        if (HudLink.Input is not { } input) return;
        Frames.Add((input.InputUp, input.RawInputUp, input.InputUpReleased, input.InputLeft, input.InputRight));
    }
}
