namespace Quill.Engine;

/// <summary>A numeric setting of a sound file: its key, the values it may take and its default.</summary>
public sealed record ParameterRange(string Key, double Min, double Max, double Default, bool Whole = false)
{
    /// <summary>Reads a value for this key, or says which file and line hold a bad one.</summary>
    public double Read(string file, int line, string word)
    {
        if (!ContentLine.TryParseNumber(word, out double value))
            throw new ContentException(file, line, $"{Key}: \"{word}\" is not a number");
        if (Whole && value != Math.Floor(value))
            throw new ContentException(file, line, $"{Key}: {word} is not a whole number");
        if (value < Min || value > Max)
            throw new ContentException(file, line, $"{Key}: {word} is outside {Min} to {Max}");
        return value;
    }
}
