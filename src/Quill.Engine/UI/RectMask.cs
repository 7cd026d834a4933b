namespace Quill.Engine;

/// <summary>
/// Clips what lies below its entity to its rectangle: drawing is cut at the edges (the host clips each command to
/// its clip rectangle), what lies wholly outside is dropped, and the pointer reaches nothing outside it.
/// </summary>
public sealed class RectMask : Component
{
}
