namespace Quill;

/// <summary>Whether the large enemy still walks upright or has been knocked into its shell.</summary>
public enum BigGoombaState
{
    Normal = 0,
    InShell = 1,
}
