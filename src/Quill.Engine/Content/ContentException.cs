namespace Quill.Engine;

/// <summary>Bad content: says which file, which line (0 when the whole file is at fault) and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string reason, Exception? inner = null)
        : base(line > 0 ? $"{file}, line {line}: {reason}" : $"{file}: {reason}", inner)
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }

    /// <summary>One-based line number; 0 when the fault belongs to the file as a whole.</summary>
    public int Line { get; }

    public string Reason { get; }
}
