/*
 * Exercises the command line at two levels. Run calls Program.Run inside the test process with a
 * StringWriter for its errors, to check exit codes, messages and the report of a real headless
 * run. The other tests call LaunchOptionsParser directly and compare parsed values, or hold its
 * help table against what it accepts. Files go into _dir, which is removed after each test.
 */
using System.Text.Json;
using Quill.Desktop;

namespace Quill.Desktop.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a fresh folder and none
    /// sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        int code = Program.Run(args, errors);
        return (code, errors.ToString());
    }

    [Theory]
    [InlineData("unknown option '--fly'", "--headless", "--fly")]
    [InlineData("--frames needs a value", "--headless", "--frames")]
    [InlineData("--frames takes a whole number of at least 1, not 'ten'", "--headless", "--frames", "ten")]
    [InlineData("--slot takes a whole number from 0 to 2, not '3'", "--headless", "--slot", "3")]
    [InlineData("--ads takes off, house or quiet, not 'loud'", "--headless", "--ads", "loud")]
    [InlineData("--size takes WIDTHxHEIGHT", "--headless", "--size", "big")]
    [InlineData("unknown scene 'Nowhere'", "--headless", "--scene", "Nowhere", "--frames", "1")]
    public void A_bad_command_line_prints_one_clear_line_and_exits_with_2(string message, params string[] args)
    {
        (int code, string errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        // TrimEnd drops the closing line break, which would otherwise count as a second, blank
        // entry; a stack trace or a usage text after the message makes this fail.
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_bad_input_script_names_its_line()
    {
        string script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "0 right down\n# fine\n12 jump down\n");
        (int code, string errors) = Run("--headless", "--input", script, "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt, line 3: unknown key or event 'jump'", errors);
    }

    [Fact]
    public void A_headless_run_writes_its_report()
    {
        // The folder "out" does not exist yet, so the run has to create it before it can write the
        // report.
        string report = Path.Combine(_dir, "out", "report.json");
        (int code, string errors) = Run("--headless", "--frames", "12", "--seed", "7", "--data-dir", _dir, "--report", report);
        Assert.True(code == 0, errors);

        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        Assert.Equal(12, root.GetProperty("frames").GetInt32());
        Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
        // With no --scene the run passes through Start and is in MainMenu within the 12 frames.
        Assert.Equal(["Start", "MainMenu"], root.GetProperty("scenesLoaded").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(0, root.GetProperty("levelEnds").GetInt32());
        Assert.Equal(0, root.GetProperty("deaths").GetInt32());
        // The property must be present with a JSON null, since GetProperty throws when a name is
        // missing.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("player").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);
    }

    [Fact]
    public void Options_are_read_into_their_values()
    {
        LaunchOptions options = LaunchOptionsParser.Parse(
            ["--headless", "--scene", "MainMenu", "--slot", "1", "--frames", "90", "--until-level-end", "--seed", "-3",
             "--ads", "house", "--size", "640x360", "--record", "r.replay", "--level", "my.json"]);
        Assert.Equal(
            (true, "MainMenu", 1, 90, true, -3, AdsProvider.House, 640, 360, "r.replay", "my.json"),
            (options.Headless, options.Scene, options.Slot, options.Frames, options.UntilLevelEnd, options.Seed,
             options.EffectiveAds, options.Width, options.Height, options.RecordFile, options.LevelFile));
        // Without --ads, a headless run has ads off and a window run has them quiet. The argument
        // of EffectiveAdsWith counts only for a window run without --ads: House is taken in the
        // first such call, while a given "quiet" beats Off and --headless beats House.
        Assert.Equal(AdsProvider.Off, LaunchOptionsParser.Parse(["--headless"]).EffectiveAds);
        Assert.Equal(AdsProvider.Quiet, LaunchOptionsParser.Parse([]).EffectiveAds);
        Assert.Equal(AdsProvider.House, LaunchOptionsParser.Parse([]).EffectiveAdsWith(AdsProvider.House));
        Assert.Equal(AdsProvider.Quiet, LaunchOptionsParser.Parse(["--ads", "quiet"]).EffectiveAdsWith(AdsProvider.Off));
        Assert.Equal(AdsProvider.Off, LaunchOptionsParser.Parse(["--headless"]).EffectiveAdsWith(AdsProvider.House));
    }

    /// <summary>
    /// Rows come from the parser's own option table, so an option added there is tested without a
    /// change here. --help is left out and so is not parsed below.
    /// </summary>
    public static TheoryData<string> HelpedOptions()
    {
        var options = new TheoryData<string>();
        foreach ((string option, _, _) in LaunchOptionsParser.Options.Where(o => o.Option != "--help")) options.Add(option);
        return options;
    }

    [Theory]
    [MemberData(nameof(HelpedOptions))]
    public void Every_option_the_help_describes_is_one_the_command_line_takes(string option)
    {
        (_, string value, string meaning) = LaunchOptionsParser.Options.Single(o => o.Option == option);
        // The placeholder shown in the help picks a value of a form the parser accepts. A new
        // placeholder with a restricted form needs its own arm, as "sample" would be refused.
        string sample = value switch
        {
            "" => "",
            "N" => "1",
            "WxH" => "640x360",
            "off|house|quiet" => "quiet",
            _ => "sample",
        };
        // There is no assertion on the result: a refused option throws, and that fails the test.
        LaunchOptionsParser.Parse(sample.Length == 0 ? [option] : [option, sample]);
        // TrimEnd matters for options without a value, where the interpolation leaves a trailing
        // space.
        Assert.Contains($"{option} {value}".TrimEnd(), LaunchOptionsParser.Usage);
        Assert.Contains(meaning, LaunchOptionsParser.Usage);
    }
}
