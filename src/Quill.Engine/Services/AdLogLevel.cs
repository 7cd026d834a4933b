namespace Quill.Engine;

/// <summary>How much an advertising provider writes to its own log.</summary>
public enum AdLogLevel
{
    None,
    Debug,
    Verbose,
}
