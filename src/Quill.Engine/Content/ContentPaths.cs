namespace Quill.Engine;

internal static class ContentPaths
{
    /// <summary>"Sprites/coin.txt": a file named from its folder on, short enough to read in a message, long enough to find.</summary>
    public static string DisplayName(string folder, string path)
    {
        string full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        string root = Path.GetDirectoryName(full) ?? full;
        return Path.GetRelativePath(root, Path.GetFullPath(path)).Replace('\\', '/');
    }

    /// <summary>The files of a folder with one extension, in ordinal name order so loading is the same everywhere.</summary>
    public static string[] Files(string folder, string extension)
    {
        if (!Directory.Exists(folder)) throw new ContentException(DisplayName(folder, folder), 0, "the folder does not exist");
        return Directory.GetFiles(folder, "*" + extension)
            .Where(path => string.Equals(Path.GetExtension(path), extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
