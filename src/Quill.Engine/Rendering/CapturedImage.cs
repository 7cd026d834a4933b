namespace Quill.Engine;

/// <summary>Pixels read back from a render target: RGBA, rows from the top.</summary>
public sealed record CapturedImage(int Width, int Height, byte[] Rgba);
