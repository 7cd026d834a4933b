namespace Quill;

/// <summary>A replay file that is not a recording of the one shape the game writes: damaged, cut short or foreign.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
