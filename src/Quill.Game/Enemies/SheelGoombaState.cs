namespace Quill;

/// <summary>Whether a shelled enemy still walks or has withdrawn into its shell for good.</summary>
public enum SheelGoombaState
{
    OutOfShell = 0,
    InShell = 1,
}
