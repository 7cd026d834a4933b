namespace Quill;

/// <summary>The size of ground a generator is asked to lay out, in tiles.</summary>
public class GroundGeneratorInfo
{
    public float width;

    public float height;

    /// <summary>True when <paramref name="other"/> exists and has the same width and height.</summary>
    public bool Equals(GroundGeneratorInfo? other) => other is not null && other.width == width && other.height == height;

    public GroundGeneratorInfo Clone() => new() { width = width, height = height };
}
