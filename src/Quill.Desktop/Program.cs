namespace Quill.Desktop;

public static class Program
{
    public const int UsageExitCode = 2;

    public static int Main(string[] args) => Run(args, Console.Error);

    /// <summary>Runs the game as the command line asks; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter errors) => Run(args, errors, options => WindowRunner.Run(options));

    /// <param name="runWindow">how a window run goes (the window tests' host adds its fixture scenes)</param>
    public static int Run(IReadOnlyList<string> args, TextWriter errors, Func<LaunchOptions, int> runWindow)
    {
        ArgumentNullException.ThrowIfNull(runWindow);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.WriteLine(LaunchOptionsParser.Usage);
            return 0;
        }
        try
        {
            LaunchOptions options = LaunchOptionsParser.Parse(args);
            if (options.DumpAtlasFile is { } atlasFile) return AtlasDump.Write(atlasFile, errors);
            if (options.IconsFolder is { } iconsFolder) return GameIcon.Write(iconsFolder, errors);
            return options.Headless ? HeadlessRunner.Run(options) : runWindow(options);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"Fickleland: {e.Message}");
            return UsageExitCode;
        }
    }
}
