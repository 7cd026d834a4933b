using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A text of the debug overlay, its characters in the buffer's own store (<see cref="DebugDrawBuffer.TextOf"/>).
/// <see cref="At"/> is its top-left corner: screen pixels from the screen's top-left when <see cref="OnScreen"/>,
/// else a world point.
/// </summary>
public readonly record struct DebugText(Vector2 At, bool OnScreen, Color32 Colour, int Start, int Length);
