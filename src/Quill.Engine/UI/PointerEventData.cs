using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// The pointer as a handler sees it, in screen pixels from the top-left corner. The event system reuses one instance
/// for every event, so a handler reads it during the call and keeps nothing of it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The entity of the graphic under the pointer, if any.</summary>
    public Entity? Target { get; internal set; }

    /// <summary>The pointer has moved past the drag threshold since the press went down.</summary>
    public bool Dragging { get; internal set; }
}
