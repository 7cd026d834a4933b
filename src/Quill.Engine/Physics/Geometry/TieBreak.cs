using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Picks between two equally good normals (a ray exactly into a corner, a body sunk equally far
/// on two axes): tops and bottoms win over sides, and up wins over down, so a body that meets a
/// corner exactly lands on it rather than being pushed aside.
/// </summary>
internal static class TieBreak
{
    public static bool Prefers(Vector2 candidate, Vector2 current)
    {
        float candidateVertical = MathF.Abs(candidate.Y), currentVertical = MathF.Abs(current.Y);
        if (candidateVertical != currentVertical)
            return candidateVertical > currentVertical;
        return candidate.Y > current.Y;
    }
}
