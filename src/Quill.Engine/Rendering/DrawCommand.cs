using System.Numerics;

namespace Quill.Engine;

/// <summary>One sprite to draw, with everything the host needs and the keys it is sorted by.</summary>
public readonly record struct DrawCommand(
    Sprite Sprite,
    Vector2 Position,
    float RotationRadians,
    Vector2 Scale,
    Vector4 Color,
    bool FlipX,
    bool FlipY,
    SpriteDrawMode Mode,
    Vector2 SlicedSize,
    int Rank,
    int Order,
    long Sequence);
