namespace Quill;

/// <summary>A save file that is not the one shape the game writes; the message says what is wrong with it.</summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
