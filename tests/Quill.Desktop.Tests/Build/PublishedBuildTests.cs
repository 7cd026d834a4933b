/*
 * Copies the sources to a temporary folder, runs tools/publish.sh there and inspects the build it
 * leaves, then starts the built game and reads its report. The steps depend on each other: the
 * build folder found under dist is the one checked for files and size and the one whose program is
 * run. Run starts both processes, each with a time limit, and returns the exit code with the
 * output so that a failed assertion can show it. Everything is written below _dir, which Dispose
 * deletes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Quill.Desktop.Tests.Build;

/// <summary>The documented build command makes a Linux build that starts without the SDK and plays.</summary>
public sealed class PublishedBuildTests : IDisposable
{
    /// <summary>The most a download may weigh, unpacked.</summary>
    private const long MaxBuildBytes = 80L * 1024 * 1024;

    /// <summary>
    /// Each limit bounds one process; past it, Run kills the process and throws, so a hang fails
    /// the test instead of stalling it.
    /// </summary>
    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-publish-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [PublishFact]
    public void The_linux_build_is_self_contained_carries_its_launcher_and_plays_sixty_frames_headless()
    {
        // A copy of the sources, so the build's restore and output never touch the tree the tests were built from.
        string source = Path.Combine(_dir, "source");
        CopySources(RepositoryRoot(), source);
        string dist = Path.Combine(_dir, "dist");

        (int code, string output) = Run("bash", [Path.Combine(source, "tools", "publish.sh"), "--rid", "linux-x64", "--no-archive", "--out", dist], source, PublishLimit);
        Assert.True(code == 0, $"tools/publish.sh failed ({code}):\n{output}");

        // Exactly one folder may match. The star stands for the part of the name between the game
        // and the platform, so the test need not know it.
        string build = Assert.Single(Directory.GetDirectories(dist, "Fickleland-*-linux-x64"));
        foreach (string file in new[] { "Fickleland", "fickleland.desktop", "fickleland.png", "install-launcher.sh", "content/Levels/Level_1_1.json", "content/Sprites/Covers/Level_1_1.png" })
        {
            Assert.True(File.Exists(Path.Combine(build, file)), $"the build has no {file}");
        }
        // GetFiles without a search option lists the top folder alone, so this is about loose
        // libraries and symbols lying beside the program.
        Assert.DoesNotContain(Directory.GetFiles(build), f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal));
        Assert.Contains("Exec=", File.ReadAllText(Path.Combine(build, "fickleland.desktop")));
        long bytes = Directory.GetFiles(build, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The limit is 80 * 1024 * 1024 = 83,886,080 bytes, summed over the files in every
        // subfolder; a build of exactly that size already fails.
        Assert.True(bytes < MaxBuildBytes, $"the build weighs {bytes / (1024 * 1024.0):F1} MB");

        string data = Path.Combine(_dir, "data"), report = Path.Combine(_dir, "report.json");
        // Started from elsewhere than its folder, with no SDK on its path: it finds its content and runtime beside itself.
        var environment = new Dictionary<string, string?> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null };
        (int runCode, string runOutput) = Run(Path.Combine(build, "Fickleland"), ["--headless", "--frames", "60", "--report", report, "--data-dir", data], _dir, RunLimit, environment);
        Assert.True(runCode == 0, $"the published game failed ({runCode}):\n{runOutput}");
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        // The report's frame count shows that the game ran to the end of its 60 frames, which exit
        // code 0 alone would not.
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("MainMenu", json.RootElement.GetProperty("scene").GetString());
        string firstLine = json.RootElement.GetProperty("log")[0].GetProperty("text").GetString()!;
        // The first log line has to carry the version the tests were built with, which ties the
        // published program to the same sources.
        Assert.StartsWith($"Fickleland {BuildInfo.Version} (linux-x64, .NET ", firstLine);
    }

    /// <summary>
    /// Climbs from the test program's folder until one holds Fickleland.slnx. GetDirectoryName
    /// gives null above the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Fickleland.slnx"))) return dir;
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    /// <summary>
    /// Takes just the two property files and three folders named here; a new file or folder that
    /// the publish script comes to need must be added, or the build in the copy will lack it.
    /// </summary>
    private static void CopySources(string root, string to)
    {
        foreach (string file in new[] { "Directory.Build.props", "content.props" }) CopyFile(Path.Combine(root, file), Path.Combine(to, file));
        foreach (string folder in new[] { "src", "content", "tools" }) CopyFolder(Path.Combine(root, folder), Path.Combine(to, folder));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) CopyFile(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(dir);
            // Checked at each depth of the recursion, so earlier build output and restore results
            // stay behind and the copy is built from sources alone.
            if (name is "bin" or "obj") continue;
            CopyFolder(dir, Path.Combine(to, name));
        }
    }

    /// <summary>
    /// The target must not exist yet, since File.Copy without an overwrite flag throws on an
    /// existing file. Creating the parent first lets callers copy into a folder that is not there.
    /// </summary>
    private static void CopyFile(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to);
        // Gives the copy its source's permission bits, so an executable script stays executable.
        // Unix file modes are not supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, File.GetUnixFileMode(from));
    }

    private static (int Code, string Output) Run(string program, IEnumerable<string> args, string workingDirectory, TimeSpan limit, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes a variable the child would otherwise inherit: DOTNET_ROOT is
            // taken away, while PATH is replaced by the given value.
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using Process process = Process.Start(start)!;
        // Both streams are read while the process runs. If one were left unread until after the
        // wait, a child that filled its pipe would block on writing and not exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // The whole tree is killed because the publish script starts processes of its own,
            // which could outlive bash and keep files in _dir open.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish within {limit.TotalMinutes} minutes.");
        }
        // Result waits until each stream is closed. Standard output comes first and the errors
        // after it, not in the order they were printed.
        return (process.ExitCode, output.Result + errors.Result);
    }
}
