namespace Quill.Engine;

/// <summary>A file the game would not read: too large, not an ordinary file, or too slow to read. Names the path.</summary>
public sealed class LocalFileException(string path, string problem) : IOException($"{path} {problem}")
{
    public string FilePath { get; } = path;
}
