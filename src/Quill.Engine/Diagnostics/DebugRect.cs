namespace Quill.Engine;

/// <summary>An axis-aligned world box in the debug overlay, outlined or filled.</summary>
public readonly record struct DebugRect(Aabb Box, Color32 Colour, DebugStyle Style);
