namespace Quill.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
