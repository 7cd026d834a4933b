using System.Globalization;

namespace Quill.Desktop;

/// <summary>Reads the command line; anything it cannot make sense of is a <see cref="UsageException"/>.</summary>
public static class LaunchOptionsParser
{
    public const string Usage =
        "usage: Fickleland [--headless] [--scene NAME] [--level FILE] [--slot 0-2] [--frames N] [--until-level-end] " +
        "[--input FILE] [--report FILE] [--data-dir DIR] [--seed N] [--ads off|house] [--record FILE] " +
        "[--screenshot FILE] [--size WxH] [--dump-atlas FILE]";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            options = option switch
            {
                "--headless" => options with { Headless = true },
                "--until-level-end" => options with { UntilLevelEnd = true },
                "--scene" => options with { Scene = Value(args, ref i) },
                "--level" => options with { LevelFile = Value(args, ref i) },
                "--slot" => options with { Slot = Integer(args, ref i, 0, 2) },
                "--frames" => options with { Frames = Integer(args, ref i, 1, int.MaxValue) },
                "--input" => options with { InputFile = Value(args, ref i) },
                "--report" => options with { ReportFile = Value(args, ref i) },
                "--data-dir" => options with { DataDirectory = Value(args, ref i) },
                "--seed" => options with { Seed = Integer(args, ref i, int.MinValue, int.MaxValue) },
                "--ads" => options with { Ads = Ads(args, ref i) },
                "--record" => options with { RecordFile = Value(args, ref i) },
                "--screenshot" => options with { ScreenshotFile = Value(args, ref i) },
                "--dump-atlas" => options with { DumpAtlasFile = Value(args, ref i) },
                "--size" => Size(options, args, ref i),
                _ => throw new UsageException($"unknown option '{option}'"),
            };
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{option} needs a value");
        }
        return args[++i];
    }

    private static int Integer(IReadOnlyList<string> args, ref int i, int min, int max)
    {
        string option = args[i];
        string text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            string range = max == int.MaxValue ? (min == int.MinValue ? "a whole number" : $"a whole number of at least {min}") : $"a whole number from {min} to {max}";
            throw new UsageException($"{option} takes {range}, not '{text}'");
        }
        return value;
    }

    private static AdsProvider Ads(IReadOnlyList<string> args, ref int i) => Value(args, ref i) switch
    {
        "off" => AdsProvider.Off,
        "house" => AdsProvider.House,
        var other => throw new UsageException($"--ads takes off or house, not '{other}'"),
    };

    private static LaunchOptions Size(LaunchOptions options, IReadOnlyList<string> args, ref int i)
    {
        string text = Value(args, ref i);
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 160 and <= 7680 && height is >= 120 and <= 4320)
        {
            return options with { Width = width, Height = height, SizeGiven = true };
        }
        throw new UsageException($"--size takes WIDTHxHEIGHT between 160x120 and 7680x4320, not '{text}'");
    }
}
