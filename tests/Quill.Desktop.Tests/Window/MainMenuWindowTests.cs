/*
 * Starts the game itself rather than a fixture scene, through WindowRun.Capture, and looks in its
 * last frame for the colours of sky, logo and hills.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class MainMenuWindowTests
{
    private static readonly Color32 Sky = new(0x5e, 0x9e, 0xfa, 255);
    private static readonly Color32 LogoGold = new(0xf7, 0xc2, 0x36, 255);
    private static readonly Color32 LogoOrange = new(0xf5, 0x86, 0x2c, 255);
    private static readonly Color32 Meadow = new(0x3f, 0xa1, 0x4d, 255);

    [WindowFact]
    public void The_game_starts_in_a_window_at_the_main_menu_and_draws_it()
    {
        WindowRun.Frame frame = WindowRun.Capture(scene: null, frames: 12, width: 1280, height: 720);

        // Has is satisfied by one matching pixel, so this count of exact RGBA values is what rules
        // out a nearly blank frame.
        Assert.True(frame.DistinctColours() > 8, "the frame is nearly one colour");
        Assert.True(frame.Has(Sky, 6), "no sky");
        Assert.True(frame.Has(LogoGold, 6) && frame.Has(LogoOrange, 6), "no logo");
        Assert.True(frame.Has(Meadow, 6), "no hills");
    }
}
