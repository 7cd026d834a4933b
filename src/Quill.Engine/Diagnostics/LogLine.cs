namespace Quill.Engine;

/// <summary>One line of the log, stamped with the frame it was written in.</summary>
public readonly record struct LogLine(long Frame, LogLevel Level, string Text)
{
    public string LevelName => Level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Debug => "debug",
        _ => "error",
    };

    public override string ToString() => $"[{Frame}] {LevelName}: {Text}";
}
