namespace Quill;

/// <summary>What an argument's text must read as.</summary>
public enum ScriptArgumentKind
{
    /// <summary>Any text, including none; the script decides what it means.</summary>
    Text,

    /// <summary>Present in the list but never read.</summary>
    Unread,

    Short,

    Decimal,

    /// <summary>"IntroLine", "MiddleLine" or "LastLine".</summary>
    NarratorLine,
}
