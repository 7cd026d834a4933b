namespace Quill.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>What happened, for a report to show (each sound played, say); kept out of the player's log file.</summary>
    Debug,
}
