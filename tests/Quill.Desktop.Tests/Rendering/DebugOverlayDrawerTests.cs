/*
 * Checks which values make DebugOverlayDrawer.ForcedOn answer true, using a lookup function in
 * place of the process environment.
 */
using Quill.Desktop;

namespace Quill.Desktop.Tests.Rendering;

public class DebugOverlayDrawerTests
{
    [Theory]
    [InlineData("1", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    public void Only_the_value_1_shows_the_overlay_from_the_start(string? value, bool shown)
    {
        // Other names answer "1", so reading the wrong variable would fail the rows that expect
        // false.
        bool forced = DebugOverlayDrawer.ForcedOn(name => name == DebugOverlayDrawer.EnvironmentVariable ? value : "1");

        Assert.Equal(shown, forced);
    }
}
