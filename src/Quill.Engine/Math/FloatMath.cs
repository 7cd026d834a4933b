namespace Quill.Engine;

public static class FloatMath
{
    /// <summary>
    /// Float equality within rounding: |a − b| &lt; max(10⁻⁶ × max(|a|, |b|), 8 × the smallest positive float).
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
