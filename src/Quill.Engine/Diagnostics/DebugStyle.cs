namespace Quill.Engine;

/// <summary>How a debug shape is drawn.</summary>
public enum DebugStyle
{
    Solid,

    /// <summary>Broken into dashes: what only reports (triggers) rather than blocks.</summary>
    Dashed,

    /// <summary>Filled with its colour (rectangles); drawn solid for lines.</summary>
    Filled,
}
