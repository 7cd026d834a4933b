namespace Quill.Desktop;

/// <summary>
/// Checks a file the command line asks the run to write (report, recording, screenshot, atlas) when the command line
/// is read, so a run is not played only to lose its result at the end.
/// </summary>
public static class OutputFile
{
    /// <summary>The path, when a file can be written there: not a directory, and not under a file.</summary>
    /// <exception cref="UsageException">The path cannot take a file.</exception>
    public static string Check(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} {path}: not a path ({e.Message})");
        }
        if (Directory.Exists(full)) throw new UsageException($"{option} {path} is a directory; name a file to write to");
        for (string? above = Path.GetDirectoryName(full); above is not null; above = Path.GetDirectoryName(above))
        {
            if (Directory.Exists(above)) break;
            if (File.Exists(above)) throw new UsageException($"{option} {path} cannot be written: {above} is a file, not a directory");
        }
        return path;
    }
}
