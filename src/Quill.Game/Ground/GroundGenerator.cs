using Quill.Engine;

namespace Quill;

/// <summary>
/// A level-building aid that lays out copies of <see cref="tile"/> over <see cref="info"/>'s width and height. The
/// game keeps only its change check: the layout is rebuilt only when the size changed or the stored result is
/// another generator's.
/// </summary>
public class GroundGenerator : Component
{
    public Template? tile;

    public int tileset = 1;

    public GroundGeneratorInfo info = new();

    private GroundGeneratorResult? lastResult;

    /// <summary>The stored result, shared by copying a generator; the check replaces one that is not this generator's.</summary>
    public GroundGeneratorResult? LastResult
    {
        get => lastResult;
        set => lastResult = value;
    }

    /// <summary>True when the layout must be rebuilt for the current <see cref="info"/>.</summary>
    public bool NeedsRebuild() => Regenerator<GroundGeneratorInfo>.Refresh(this, ref lastResult, info);
}
