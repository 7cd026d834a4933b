using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quill.Engine;

/// <summary>Room for the points of a convex polygon inside the struct that holds it, so shapes never allocate.</summary>
[InlineArray(ConvexPolygon.MaxPoints)]
internal struct PointBuffer
{
    private Vector2 _first;
}
