namespace Quill.Engine;

/// <summary>
/// Appends every log line but the debug ones (those are for reports) to a file; a file that cannot be written is given
/// up on quietly after one warning.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly LogBook _book;
    private StreamWriter? _writer;

    public LogFile(LogBook book, string path)
    {
        _book = book;
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _writer.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ---");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            book.Write(LogLevel.Warning, $"The log file {path} cannot be written: {e.Message}");
            _writer = null;
        }
        book.AddListener(Append);
    }

    public string Path { get; }

    private void Append(LogLine line)
    {
        if (line.Level == LogLevel.Debug) return;
        try
        {
            _writer?.WriteLine(line.ToString());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _writer = null;
        }
    }

    public void Dispose()
    {
        _book.RemoveListener(Append);
        _writer?.Dispose();
        _writer = null;
    }
}
