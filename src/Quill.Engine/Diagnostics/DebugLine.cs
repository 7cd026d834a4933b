using System.Numerics;

namespace Quill.Engine;

/// <summary>A line between two world points in the debug overlay.</summary>
public readonly record struct DebugLine(Vector2 From, Vector2 To, Color32 Colour, DebugStyle Style);
