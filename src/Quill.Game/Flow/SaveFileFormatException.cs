namespace Quill;

/// <summary>A save file that is not a game data stream of the one shape the game writes.</summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message)
        : base(message)
    {
    }

    public SaveFileFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
