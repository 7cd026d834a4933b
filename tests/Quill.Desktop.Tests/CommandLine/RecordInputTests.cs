using System.Numerics;
using System.Text.Json;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Desktop.Tests.CommandLine;

/// <summary>--record-input writes what a run was fed as a script that plays the same run again.</summary>
public sealed class RecordInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-record-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    internal static readonly string FirstSession = Path.Combine(AppContext.BaseDirectory, "Flow", "first-session.txt");

    /// <summary>Through the menus by clicks, into the first level, a death, the restart and the level's end.</summary>
    internal static readonly string[] UntilTheEnd = ["--frames", "4000", "--until-level-end", "--seed", "5", "--ads", "off"];

    [Fact]
    public void A_headless_run_writes_back_what_its_script_fed_and_that_script_plays_the_same_run()
    {
        string recorded = Path.Combine(_dir, "recorded.txt");
        JsonElement first = Headless("first", ["--input", FirstSession, "--record-input", recorded]);

        JsonElement again = Headless("again", ["--input", recorded]);

        Assert.Equal((1, 1), (first.GetProperty("deaths").GetInt32(), first.GetProperty("levelEnds").GetInt32()));
        AssertSameRun(first, again);
        string[] lines = File.ReadAllLines(recorded);
        Assert.Contains("# Plays back with: --input THIS_FILE --seed 5 --ads off", lines);
        Assert.Contains("10 click 280 490", lines);
        Assert.Contains("2749 up up", lines);
    }

    /// <summary>
    /// Devices as a player uses them, polled every frame like the window's: the first session's clicks as mouse
    /// presses held over a few frames while the mouse moves, and its keys held from down to up.
    /// </summary>
    private sealed class PlayedByHand(InputScript session) : IFrameInput
    {
        private const int PressFrames = 4;
        private readonly HashSet<Key> _held = [];
        private int _frame;

        public void Feed(InputState input)
        {
            foreach (InputEvent e in session.Events.Where(e => e.Frame == _frame && e.Key is not null))
            {
                if (e.Down) _held.Add(e.Key!.Value);
                else _held.Remove(e.Key!.Value);
            }
            foreach (Key key in Enum.GetValues<Key>()) input.SetKey(key, _held.Contains(key), InputSource.Keyboard);
            input.SetPad(PadState.Released);
            InputEvent? click = session.Events.Where(e => e.Click is not null && e.Frame >= _frame && e.Frame - _frame < PressFrames).Cast<InputEvent?>().FirstOrDefault();
            // Pressed a few frames before the script's click, drifting towards it, and let go where the script clicks.
            Vector2 at = click is { } c ? c.Click!.Value - new Vector2(c.Frame - _frame, 0f) : new Vector2(_frame % 1280, 100f);
            input.SetPointer(at, click is { } pressed && pressed.Frame != _frame);
            _frame++;
        }
    }

    [Fact]
    public void A_run_played_on_the_devices_is_written_as_a_script_that_plays_the_same_run()
    {
        string recorded = Path.Combine(_dir, "by-hand.txt");
        string dir = Path.Combine(_dir, "by-hand");
        LaunchOptions options = LaunchOptionsParser.Parse(
            ["--headless", .. UntilTheEnd, "--record-input", recorded, "--data-dir", dir, "--report", Path.Combine(dir, "report.json")]);
        using (GameSession session = GameSession.Open(options, (world, _) => DesktopServices.ConfigureHeadless(world, options)))
        {
            var hands = new PlayedByHand(InputScript.Load(FirstSession));
            session.Begin();
            while (!session.IsOver) session.Step(hands);
            session.Finish();
        }
        using JsonDocument byHand = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));

        JsonElement again = Headless("again", ["--input", recorded]);

        Assert.Equal((1, 1), (byHand.RootElement.GetProperty("deaths").GetInt32(), byHand.RootElement.GetProperty("levelEnds").GetInt32()));
        AssertSameRun(byHand.RootElement, again);
        Assert.Equal(File.ReadAllLines(recorded).Where(l => l.Contains("click")), ["10 click 280 490", "80 click 410 370", "2465 click 360 538"]);
    }

    [Fact]
    public void An_input_file_that_cannot_be_written_is_refused_before_the_run()
    {
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--record-input", _dir, "--data-dir", _dir], errors);
        Assert.Equal(Program.UsageExitCode, code);
        Assert.Contains("--record-input", errors.ToString());
    }

    private JsonElement Headless(string name, string[] input) => Headless(input, Path.Combine(_dir, name));

    /// <summary>A headless run to the level's end with <paramref name="input"/>; its report.</summary>
    internal static JsonElement Headless(string[] input, string dir)
    {
        string report = Path.Combine(dir, "report.json");
        var errors = new StringWriter();
        int code = Program.Run(["--headless", .. UntilTheEnd, .. input, "--data-dir", dir, "--report", report], errors);
        Assert.True(code == 0, errors.ToString());
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }

    /// <summary>Frames, scenes, level ends, deaths, where the player stands and the slot: all but the log.</summary>
    internal static void AssertSameRun(JsonElement expected, JsonElement actual)
    {
        foreach (JsonProperty property in expected.EnumerateObject().Where(p => p.Name != "log"))
        {
            Assert.Equal($"{property.Name}: {property.Value.GetRawText()}", $"{property.Name}: {actual.GetProperty(property.Name).GetRawText()}");
        }
    }
}
