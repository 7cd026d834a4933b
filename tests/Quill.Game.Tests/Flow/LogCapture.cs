using Quill.Engine;

namespace Quill.Game.Tests.Flow;

/// <summary>
/// Collects the log lines written on the creating thread while it is alive. Outside a running world
/// every thread shares one log book, so lines from tests running alongside are left out.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<LogLine> _lines = new();
    private readonly LogBook _book = LogBook.Current;
    private readonly Action<LogLine> _listener;

    public LogCapture()
    {
        _listener = Collect;
        _book.AddListener(_listener);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Texts => Lines.Select(line => line.Text).ToArray();

    public IReadOnlyList<string> TextsAt(LogLevel level) =>
        Lines.Where(line => line.Level == level).Select(line => line.Text).ToArray();

    public void Dispose() => _book.RemoveListener(_listener);

    private void Collect(LogLine line)
    {
        if (Environment.CurrentManagedThreadId != _threadId) return;
        lock (_lines) _lines.Add(line);
    }
}
