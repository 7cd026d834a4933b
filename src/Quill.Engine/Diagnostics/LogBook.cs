namespace Quill.Engine;

/// <summary>
/// Keeps every line written while a world runs, so tests and reports can read them back, and
/// passes each line on to the listeners (console, log file).
/// </summary>
public sealed class LogBook
{
    /// <summary>Lines beyond this many are still passed on to listeners but no longer kept.</summary>
    public const int MaxKeptLines = 100_000;

    [ThreadStatic] private static LogBook? t_current;
    private static readonly LogBook Detached = new();

    // Room for a long run's lines from the start, so a line written mid-game (a sound, say) seldom grows the list.
    private readonly List<LogLine> _lines = new(capacity: 2048);
    // Replaced, never changed, when a listener comes or goes, so writing a line hands it on without copying the list.
    private Action<LogLine>[] _listeners = [];
    private readonly object _gate = new();

    /// <summary>The log book of the world running on this thread, or a detached one outside any world.</summary>
    public static LogBook Current => t_current ?? Detached;

    /// <summary>Supplies the frame number stamped on each line.</summary>
    public Func<long>? FrameSource { get; set; }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    internal static LogBook? SwapCurrent(LogBook? book)
    {
        LogBook? previous = t_current;
        t_current = book;
        return previous;
    }

    public void AddListener(Action<LogLine> listener)
    {
        lock (_gate) _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<LogLine> listener)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_listeners, listener);
            if (index >= 0) _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(FrameSource?.Invoke() ?? 0, level, text);
        Action<LogLine>[] listeners;
        lock (_gate)
        {
            if (_lines.Count < MaxKeptLines) _lines.Add(line);
            listeners = _listeners;
        }
        foreach (Action<LogLine> listener in listeners) listener(line);
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (LogLine line in _lines)
            {
                if (line.Text == text && (level is null || line.Level == level)) return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
