/*
 * Plays one scripted session through a headless Program.Run and judges it only by the JSON report
 * the run leaves behind. The report's scene list, counters, save slot and frame-stamped log are
 * checked in turn, so the log texts matched here are part of what the test relies on. The run's
 * data directory and its report share one temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Quill.Desktop;

namespace Quill.Desktop.Tests.Flow;

public sealed class FirstSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-session-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_clicked_session_goes_from_the_menu_into_the_first_level_dies_restarts_at_the_checkpoint_and_ends_the_level()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Flow", "first-session.txt");
        string report = Path.Combine(_dir, "report.json");
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--input", script, "--frames", "4000", "--until-level-end", "--data-dir", _dir, "--report", report], errors);
        Assert.True(code == 0, errors.ToString());

        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        // Level_1_1 is listed twice because the restart after the death loads the scene again.
        Assert.Equal(["Start", "MainMenu", "LevelSelect", "Level_1_1", "Level_1_1"], root.GetProperty("scenesLoaded").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal((1, 1), (root.GetProperty("deaths").GetInt32(), root.GetProperty("levelEnds").GetInt32()));
        JsonElement slot = root.GetProperty("slot");
        Assert.Equal((0, 1, 4), (slot.GetProperty("index").GetInt32(), slot.GetProperty("level").GetInt32(), slot.GetProperty("lives").GetInt32()));

        var log = root.GetProperty("log").EnumerateArray().Select(l => (Frame: l.GetProperty("frame").GetInt64(), Text: l.GetProperty("text").GetString()!)).ToList();
        long levelStart = log.First(l => l.Text.StartsWith("Player: (", StringComparison.Ordinal)).Frame;
        // The first save logged after the level began stands for the death; the strict comparison
        // leaves out saves from the menus before it.
        long death = log.First(l => l.Frame > levelStart && l.Text == "Saving data to persistent store.").Frame;
        long layer = log.First(l => l.Text == "OnEnablePromo").Frame;
        Assert.Equal(120, layer - death);
        // Last picks the player line of the rebuilt level. Without a restart it would be the
        // levelStart line again, which lies before the layer, and the check below would fail.
        long restart = log.Last(l => l.Text.StartsWith("Player: (", StringComparison.Ordinal)).Frame;
        Assert.True(restart > layer, "the level was built again after the death layer");
        Assert.False(root.GetProperty("player").GetProperty("isDead").GetBoolean());
    }
}
