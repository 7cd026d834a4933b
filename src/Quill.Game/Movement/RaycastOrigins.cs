using System.Numerics;

namespace Quill;

/// <summary>The corners of a mover's box bounds shrunk by the skin width on every side; every ray starts at one of them.</summary>
public struct RaycastOrigins
{
    public Vector2 topLeft;
    public Vector2 topRight;
    public Vector2 bottomLeft;
    public Vector2 bottomRight;
}
