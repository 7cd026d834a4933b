/*
 * Turns the command line's strings into one LaunchOptions value, or stops at the first problem
 * with a UsageException that names the option. Parse walks the arguments from left to right and
 * replaces its options with a changed copy at each one. The helpers below it share its index by
 * reference: each starts on the option's name and ends on the value it consumed, so the loop's own
 * increment lands on the next option. Parse does not read the Options table, which only describes
 * the options for the help text, so a new option has to be added in both places.
 */
using System.Globalization;

namespace Quill.Desktop;

/// <summary>Reads the command line; anything it cannot make sense of is a <see cref="UsageException"/>.</summary>
public static class LaunchOptionsParser
{
    /// <summary>Every option with its value's shape and what it does, as --help lists them.</summary>
    public static readonly IReadOnlyList<(string Option, string Value, string Meaning)> Options =
    [
        ("--headless", "", "no window, GPU or audio device; the same engine and frame order"),
        ("--scene", "NAME", "go straight to scene NAME once the game state exists"),
        ("--level", "FILE", "play a level file as the current level"),
        ("--slot", "N", "choose save slot N (0-2) first, as the main menu's slot button does"),
        ("--frames", "N", "stop after N frames"),
        ("--until-level-end", "", "stop when a level ends (or after --frames; at most ten minutes of play)"),
        ("--input", "FILE", "play a timed input script instead of the devices: 'FRAME KEY down|up', 'FRAME pad BUTTON down|up', 'FRAME pad left-stick X Y' or 'FRAME click X Y' per line, # comments"),
        ("--report", "FILE", "write a JSON summary at the end (frames, scenes, level ends, deaths, player, slot, log)"),
        ("--data-dir", "DIR", "persistent data directory (also FICKLELAND_DATA_DIR)"),
        ("--seed", "N", "seed of the game's random numbers; runs with one seed and one input script repeat exactly"),
        ("--ads", "off|house|quiet", "advertising provider: quiet never interrupts (the window's default, or the settings' \"ads\"), house shows our own, off fills nothing (the headless default)"),
        ("--record", "FILE", "write a recording of the run"),
        ("--record-input", "FILE", "write what the player pressed (or the --input script fed) as an input script that --input plays back"),
        ("--audio-out", "FILE", "write what the mixer plays as a WAV file (16-bit mono, 44,100 Hz), headless too"),
        ("--screenshot", "FILE", "save the last frame as PNG (window)"),
        ("--size", "WxH", "window size, default 1280x720 or the size the settings remember (window)"),
        ("--dump-atlas", "FILE", "write the game's texture atlas as PNG and exit"),
        ("--make-covers", "DIR", "render a cover of each level file from its \"cover\" marker into DIR as NAME.png and exit (window)"),
        ("--make-icons", "DIR", "write the window's icon (Icon.bmp) and the launcher's (fickleland.png), made from the sprites, into DIR and exit"),
        ("--artwork-dir", "DIR", "where --scene Artwork makes its Screenshots/SIZE folder, default the current folder (window)"),
        ("--help", "", "show this text (also -h)"),
    ];

    /// <summary>What --help prints.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Called from the initializer of Usage. Static initializers run in textual order, so Options
    /// has to stay declared above Usage; below it, the loop here would meet null and the type would
    /// fail to initialize.
    /// </summary>
    private static string BuildUsage()
    {
        var text = new System.Text.StringBuilder("usage: Fickleland [options]\n");
        foreach ((string option, string value, string meaning) in Options)
        {
            // PadRight never cuts, so an entry of 22 characters or more would run straight into
            // its meaning. The longest now, "--ads off|house|quiet", has 21 and keeps one space.
            text.Append("  ").Append($"{option} {value}".TrimEnd().PadRight(22)).Append(meaning).Append('\n');
        }
        text.Append("A headless run without --frames or --until-level-end plays its input script and one second more (at least 60 frames).\n");
        text.Append("An unknown option, a bad value, an unknown scene, an input script that cannot be read or a missing level file prints one line and exits with 2.");
        return text.ToString();
    }

    /// <summary>
    /// An empty list gives the defaults of LaunchOptions. Names match exactly, case included, and
    /// when an option is repeated the last one wins, although a bad earlier value still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // For "--slot 1 --headless", i is 0 here, Integer moves it to 1, and the loop's
            // increment brings it to 2, where "--headless" is read as the next option.
            options = option switch
            {
                "--headless" => options with { Headless = true },
                "--until-level-end" => options with { UntilLevelEnd = true },
                "--scene" => options with { Scene = Value(args, ref i) },
                "--level" => options with { LevelFile = Value(args, ref i) },
                "--slot" => options with { Slot = Integer(args, ref i, 0, 2) },
                "--frames" => options with { Frames = Integer(args, ref i, 1, int.MaxValue) },
                "--input" => options with { InputFile = Value(args, ref i) },
                "--report" => options with { ReportFile = Output(args, ref i) },
                "--data-dir" => options with { DataDirectory = Value(args, ref i) },
                "--seed" => options with { Seed = Integer(args, ref i, int.MinValue, int.MaxValue) },
                "--ads" => options with { Ads = Ads(args, ref i) },
                "--record" => options with { RecordFile = Output(args, ref i) },
                "--record-input" => options with { RecordInputFile = Output(args, ref i) },
                "--audio-out" => options with { AudioOutFile = Output(args, ref i) },
                "--screenshot" => options with { ScreenshotFile = Output(args, ref i) },
                "--dump-atlas" => options with { DumpAtlasFile = Output(args, ref i) },
                "--size" => Size(options, args, ref i),
                "--make-covers" => options with { CoversFolder = Folder(args, ref i) },
                "--make-icons" => options with { IconsFolder = Folder(args, ref i) },
                "--artwork-dir" => options with { ArtworkFolder = Folder(args, ref i) },
                _ => throw new UsageException($"unknown option '{option}'"),
            };
        }
        // Checked only after the loop, so the order of the arguments does not matter: "--headless"
        // is refused before or after "--make-covers", and a "--size" on either side of it is
        // overridden.
        if (options.CoversFolder is not null)
        {
            if (options.Headless) throw new UsageException("--make-covers renders through the window's graphics and cannot run with --headless");
            // A cover is the screen's size: the tool's own, whatever the settings remember.
            options = options with { Width = LevelCoverMaker.Width, Height = LevelCoverMaker.Height, SizeGiven = true };
        }
        return options;
    }

    /// <summary>
    /// Expects i on the option's name and leaves it on the value; when it throws, i has not moved.
    /// Only a leading "--" marks the next argument as another option, so "--seed -5" yields "-5"
    /// while "--report --headless" is refused. A file whose name starts that way can still be given
    /// as "./--name".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{option} needs a value");
        }
        return args[++i];
    }

    /// <summary>
    /// A folder that does not exist yet is accepted and is not created here; only a path that is
    /// already a file is refused.
    /// </summary>
    private static string Folder(IReadOnlyList<string> args, ref int i)
    {
        // The name is read before Value moves i on to the path, so the message below can still say
        // which option was wrong.
        string option = args[i];
        string path = Value(args, ref i);
        if (File.Exists(path)) throw new UsageException($"{option} {path} is a file; name a folder to write into");
        return path;
    }

    /// <summary>
    /// Takes the value and has OutputFile test it while the command line is still being read. The
    /// path comes back as it was typed, so a relative one is resolved again by whoever writes the
    /// file.
    /// </summary>
    private static string Output(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        return OutputFile.Check(option, Value(args, ref i));
    }

    /// <summary>
    /// Both bounds are inclusive. A malformed number and one out of range end in the same message:
    /// "--slot 3" gives "--slot takes a whole number from 0 to 2, not '3'".
    /// </summary>
    private static int Integer(IReadOnlyList<string> args, ref int i, int min, int max)
    {
        string option = args[i];
        string text = Value(args, ref i);
        // Only a leading sign is allowed, so spaces, decimal points and group separators fail
        // whatever the machine's culture. A number too large for an int makes TryParse return
        // false instead of overflowing.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            // A bound at the limit of int is left out of the text: "--frames" reads "of at least
            // 1" and "--seed" just "a whole number".
            string range = max == int.MaxValue ? (min == int.MinValue ? "a whole number" : $"a whole number of at least {min}") : $"a whole number from {min} to {max}";
            throw new UsageException($"{option} takes {range}, not '{text}'");
        }
        return value;
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Quiet" is refused.
    /// </summary>
    private static AdsProvider Ads(IReadOnlyList<string> args, ref int i) => Value(args, ref i) switch
    {
        "off" => AdsProvider.Off,
        "house" => AdsProvider.House,
        "quiet" => AdsProvider.Quiet,
        var other => throw new UsageException($"--ads takes off, house or quiet, not '{other}'"),
    };

    /// <summary>
    /// Returns the whole options rather than a value, because one argument sets three properties
    /// together.
    /// </summary>
    private static LaunchOptions Size(LaunchOptions options, IReadOnlyList<string> args, ref int i)
    {
        string text = Value(args, ref i);
        // "1280x720" splits into two parts. "1280" gives one and "1x2x3" three, which the length
        // test rejects, and "1280x" leaves an empty second part that does not parse.
        // NumberStyles.None also refuses signs and spaces.
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 160 and <= 7680 && height is >= 120 and <= 4320)
        {
            // SizeGiven makes GameHost start windowed and keep this size out of the saved settings
            // on exit.
            return options with { Width = width, Height = height, SizeGiven = true };
        }
        throw new UsageException($"--size takes WIDTHxHEIGHT between 160x120 and 7680x4320, not '{text}'");
    }
}
